namespace Zuna.Game.shell;

/// <summary>Plays the game's sounds by name (the audio manager).</summary>
public interface INamedSounds
{
    void Play(string name);
}
