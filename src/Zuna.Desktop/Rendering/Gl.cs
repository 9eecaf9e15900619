using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zuna.Desktop.Rendering;

/// <summary>
/// The few GL calls raylib does not offer, taken from the system's GL library: handing the drawing so far to the GL
/// without waiting for it (a GL that rasterises on threads of its own then fills the picture while the game goes
/// on with the next frame), and the stencil, which keeps a frame's drawing to the places that changed. Where the
/// library or a call cannot be found, a flush does nothing and the stencil is not offered.
/// </summary>
public static unsafe class Gl
{
    const int StencilTest = 0x0B90, StencilBufferBit = 0x0400, DepthBufferBit = 0x0100;
    const int Always = 0x0207, Equal = 0x0202, Keep = 0x1E00, Replace = 0x1E01;

    static readonly nint lib = Load();
    static readonly delegate* unmanaged<void> flush = (delegate* unmanaged<void>)Export("glFlush");
    static readonly delegate* unmanaged<int, void> enable = (delegate* unmanaged<int, void>)Export("glEnable");
    static readonly delegate* unmanaged<int, void> disable = (delegate* unmanaged<int, void>)Export("glDisable");
    static readonly delegate* unmanaged<int, void> clear = (delegate* unmanaged<int, void>)Export("glClear");
    static readonly delegate* unmanaged<int, void> clearStencil = (delegate* unmanaged<int, void>)Export("glClearStencil");
    static readonly delegate* unmanaged<int, int, uint, void> stencilFunc = (delegate* unmanaged<int, int, uint, void>)Export("glStencilFunc");
    static readonly delegate* unmanaged<int, int, int, void> stencilOp = (delegate* unmanaged<int, int, int, void>)Export("glStencilOp");
    static readonly delegate* unmanaged<uint, void> stencilMask = (delegate* unmanaged<uint, void>)Export("glStencilMask");

    static nint Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var l)) return l;
        return 0;
    }

    static nint Export(string name) => lib != 0 && NativeLibrary.TryGetExport(lib, name, out var f) ? f : 0;

    /// <summary>Whether a flush reaches the GL (false: it does nothing).</summary>
    public static bool canFlush => flush != null;

    /// <summary>Whether the stencil calls were found (the window must still be checked to have a stencil).</summary>
    public static bool hasStencilCalls => enable != null && disable != null && clear != null && clearStencil != null &&
        stencilFunc != null && stencilOp != null && stencilMask != null;

    /// <summary>raylib's batch drawn, then the GL's queue handed on.</summary>
    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (flush != null) flush();
    }

    /// <summary>From now on what is drawn also marks its pixels in the stencil (cleared first).</summary>
    public static void StartMarking()
    {
        Rlgl.DrawRenderBatchActive();
        stencilMask(0xFF);
        clearStencil(0);
        // with the depth, which the flat drawing never tests (raylib's own clear clears it too): clearing the two
        // together is a clear of the whole buffer, measured a little cheaper under llvmpipe than the stencil alone
        clear(StencilBufferBit | DepthBufferBit);
        enable(StencilTest);
        stencilFunc(Always, 1, 0xFF);
        stencilOp(Keep, Keep, Replace);
    }

    /// <summary>From now on what is drawn lands only on the pixels marked.</summary>
    public static void OnlyMarked()
    {
        Rlgl.DrawRenderBatchActive();
        stencilFunc(Equal, 1, 0xFF);
        stencilOp(Keep, Keep, Keep);
        stencilMask(0);
    }

    /// <summary>The stencil off again.</summary>
    public static void StopMasking()
    {
        Rlgl.DrawRenderBatchActive();
        disable(StencilTest);
        stencilMask(0xFF);
    }
}
