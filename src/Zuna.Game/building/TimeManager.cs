using Zuna.Engine.Core;
using Zuna.Engine.Ui;
using Zuna.Game.platform;

namespace Zuna.Game.building;

/// <summary>A slot's construction timer: one tick a period (a second by default), with its progress bar.</summary>
public sealed class TimeManager : Component
{
    public float buildTime = Balance.Get("constructionTime", 10f);
    /// <summary>Seconds between two ticks of the timer and two looks at whether the building is done.</summary>
    public float checkPeriod = Math.Max(0.05f, Balance.Get("constructionCheckPeriod", 1f));
    public float counter;
    public bool doneBuilding;
    public Slider? buildBar;

    public void BuildCouter()
    {
        counter = 0;
        if (buildBar != null)
        {
            buildBar.maxValue = buildTime;
            buildBar.SetValueWithoutNotify(0);
            buildBar.sceneObject.SetActive(true);
        }
        doneBuilding = false;
        InvokeRepeating(nameof(Count), 0f, checkPeriod);
    }

    public void Count()
    {
        if (counter < buildTime)
        {
            counter += checkPeriod;
            buildBar?.SetValueWithoutNotify(counter);
        }
        else
        {
            doneBuilding = true;
            CancelInvoke();
        }
    }

    public void SetBuildTime(float t) => buildTime = t;

    /// <summary>Stops a construction that will not finish (its building was taken down).</summary>
    public void StopCounting()
    {
        CancelInvoke();
        buildBar?.sceneObject.SetActive(false);
    }
}
