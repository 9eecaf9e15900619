using Zuna.Game.shell;

namespace Zuna.Desktop.Hosting;

/// <summary>
/// Whether the window is multisampled. Four samples a pixel cost little on a graphics card, but where the GL
/// draws in software (Mesa's llvmpipe, softpipe or swrast: a machine without a card, a virtual screen) they are
/// most of every frame, so the automatic choice leaves them out there. The player can also choose on or off.
/// </summary>
public static class SmoothEdges
{
    static readonly string[] SoftwareRenderers = { "llvmpipe", "softpipe", "swrast", "software rasterizer" };

    /// <summary>Whether the GL renderer named draws in software; null when the name is not known.</summary>
    public static bool? IsSoftware(string? renderer) =>
        string.IsNullOrWhiteSpace(renderer) ? null : SoftwareRenderers.Any(s => renderer.Contains(s, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Whether to multisample for the player's choice on a renderer found to draw in software (or not, or not
    /// known yet: then the window opens without, the cheap guess, and is opened again once a card is found).
    /// </summary>
    public static bool Wanted(string choice, bool? software) => choice switch
    {
        PlayerSettings.SmoothEdgesOn => true,
        PlayerSettings.SmoothEdgesOff => false,
        _ => software == false,
    };
}
