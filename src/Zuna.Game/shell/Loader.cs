using System.Collections;
using Zuna.Engine.Core;
using Zuna.Engine.Ui;

namespace Zuna.Game.shell;

/// <summary>
/// The loading screen: the scene loads behind it while the bar fills; the bar is full once the load reports 0.9
/// (the rest is the switch itself).
/// </summary>
public sealed class Loader : Component
{
    public SceneObject? Loading;
    public SceneObject? language;
    public SceneObject? clouds;
    public Slider? slider;
    SceneLoadOperation? operation;

    public bool isLoading => operation != null && !operation.isDone;
    /// <summary>When Play was last pressed (a stopwatch timestamp), for the start-up figures.</summary>
    public static long? playPressedAt;

    public void LoadLevel(int sceneIndex)
    {
        if (isLoading) return;
        playPressedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        StartCoroutine(LoadAsynchronously(sceneIndex));
    }

    IEnumerator LoadAsynchronously(int sceneIndex)
    {
        operation = EngineHost.Current.scenes.LoadSceneAsync(sceneIndex);
        // the switch waits until the full bar has been on screen for a frame
        operation.allowSceneActivation = false;
        // the bar fills in the reading direction
        if (slider?.fillImage is { } fill) fill.fillFromEnd = Zuna.Engine.Localisation.Localization.isRightToLeft;
        Loading?.SetActive(true);
        language?.SetActive(false);
        clouds?.SetActive(false);
        while (!operation.isDone)
        {
            ShowProgress(operation.progress);
            if (operation.progress >= 0.9f) operation.allowSceneActivation = true;
            yield return null;
        }
    }

    /// <summary>The bar for a load's progress: full from 0.9 on.</summary>
    public void ShowProgress(float progress)
    {
        if (slider != null) slider.value = BarValue(progress);
    }

    public static float BarValue(float progress) => Math.Clamp(progress / 0.9f, 0f, 1f);
}
