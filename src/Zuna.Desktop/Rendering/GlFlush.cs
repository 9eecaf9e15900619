using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zuna.Desktop.Rendering;

/// <summary>
/// Hands the drawing so far to the GL to work on (glFlush), without waiting for it. A GL that rasterises on threads
/// of its own then fills the picture while the game goes on with the next frame. Where the system's GL library
/// cannot be found, the flush is skipped: drawing stays the same, only the work no longer overlaps.
/// </summary>
public static unsafe class GlFlush
{
    static readonly delegate* unmanaged<void> flush = Find();

    /// <summary>Whether a flush reaches the GL (false: it does nothing).</summary>
    public static bool available => flush != null;

    static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var f))
                return (delegate* unmanaged<void>)f;
        return null;
    }

    /// <summary>raylib's batch drawn, then the GL's queue handed on.</summary>
    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (flush != null) flush();
    }
}
