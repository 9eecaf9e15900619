namespace Zuna.Game.shell;

/// <summary>
/// The player's reduced-motion switch, for anything that moves: when on, no camera shake, nothing bobs, spins or
/// drifts fast. Anyone may read it; the settings window changes it.
/// </summary>
public static class MotionSettings
{
    public static bool reduced => PlayerSettings.current.reducedMotion;
}
