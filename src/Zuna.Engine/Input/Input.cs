using System.Numerics;

namespace Zuna.Engine.Input;

/// <summary>The pointer and keys as seen this frame.</summary>
public static class Input
{
    static readonly HashSet<Key> down = new();
    static readonly HashSet<Key> held = new();
    public static Vector2 pointerPosition { get; internal set; }
    public static bool pointerHeld { get; internal set; }
    public static bool pointerDownThisFrame { get; internal set; }
    public static bool pointerUpThisFrame { get; internal set; }
    public static float wheelDelta { get; internal set; }
    /// <summary>True when the pointer is over an interface element that takes touches.</summary>
    public static bool pointerOverUi { get; internal set; }

    public static bool GetKeyDown(Key k) => down.Contains(k);
    /// <summary>The key went down or is still held this frame.</summary>
    public static bool GetKey(Key k) => down.Contains(k) || held.Contains(k);
    /// <summary>The back key (Escape on the desktop) was pressed this frame.</summary>
    public static bool backPressed => down.Contains(Key.Escape);

    internal static void BeginFrame()
    {
        down.Clear();
        held.Clear();
        pointerDownThisFrame = pointerUpThisFrame = false;
        wheelDelta = 0;
    }

    internal static void KeyPressed(Key k) => down.Add(k);
    internal static void KeyHeld(Key k) => held.Add(k);

    internal static void Reset()
    {
        BeginFrame();
        pointerHeld = false;
        pointerOverUi = false;
        pointerPosition = default;
    }
}
