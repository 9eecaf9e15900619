using Zuna.Engine.Core;
using Zuna.Engine.Localisation;

namespace Zuna.Game.shell;

/// <summary>
/// The player's settings as the game's buttons change them: the frame cap (the window's, vsync by default),
/// fullscreen, reduced motion and the language. The values live in <see cref="PlayerSettings"/>; the properties
/// here let the settings window and scripts read them.
/// </summary>
public sealed class SettingsController : Component
{
    public bool fullscreen => PlayerSettings.current.fullscreen;
    public bool reducedMotion => PlayerSettings.current.reducedMotion;
    public int frameCap => PlayerSettings.current.frameCap;
    public string language => PlayerSettings.current.language ?? Localization.CurrentLanguage;
    public bool musicMuted => PlayerSettings.current.musicMuted;
    public bool soundMuted => PlayerSettings.current.soundMuted;

    protected override void Awake() => ApplyFrameCap();

    void ApplyFrameCap()
    {
        int cap = PlayerSettings.current.frameCap;
        if (EngineHost.CurrentOrNull is { } host) host.targetFrameRate = cap == 0 ? 60 : cap;
        WindowCalls.setFrameCap?.Invoke(cap);
    }

    public void ToggleFullscreen()
    {
        bool on = !PlayerSettings.current.fullscreen;
        PlayerSettings.Change(s => s.fullscreen = on);
        WindowCalls.setFullscreen?.Invoke(on);
    }

    public int textSize => PlayerSettings.current.textSize;

    /// <summary>The next text size (100, 125, 150 %), round the list.</summary>
    public void NextTextSize() => PlayerSettings.Change(s => s.textSize = PlayerSettings.NextTextSize(s.textSize));

    public void ToggleReducedMotion() => PlayerSettings.Change(s => s.reducedMotion = !s.reducedMotion);

    public void NextFrameCap()
    {
        PlayerSettings.Change(s => s.frameCap = PlayerSettings.NextFrameCap(s.frameCap));
        ApplyFrameCap();
    }

    /// <summary>The language the player picked, kept for the next start.</summary>
    public static void ChooseLanguage(string language)
    {
        Localization.CurrentLanguage = language;
        PlayerSettings.Change(s => s.language = language);
    }
}
