namespace Zuna.Game.persistence;

/// <summary>The play clock: seconds played over the whole game, under the fixed name "Kel_MonoClock.kel".</summary>
public class TimeElapsedData : Element
{
    public float time_elapsed;

    public TimeElapsedData()
    {
    }

    public TimeElapsedData(float time)
    {
        time_elapsed = time;
    }

    public float Time_Elapsed { get => time_elapsed; set => time_elapsed = value; }

    public float GetMeTime() => time_elapsed;
}
