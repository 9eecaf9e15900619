using System.Numerics;

namespace Zuna.Engine.Input;

public enum InputEventKind { PointerMove, PointerDown, PointerUp, Wheel, KeyDown, KeyHeld }

/// <summary>One raw input event from the window, the script or the monkey; all of them go the same way.</summary>
public readonly record struct InputEvent(InputEventKind kind, Vector2 position, float wheel = 0, Key key = Key.Escape, InputDevice device = InputDevice.Keyboard)
{
    public static InputEvent Move(Vector2 p) => new(InputEventKind.PointerMove, p);
    public static InputEvent Down(Vector2 p) => new(InputEventKind.PointerDown, p);
    public static InputEvent Up(Vector2 p) => new(InputEventKind.PointerUp, p);
    public static InputEvent Scroll(Vector2 p, float d) => new(InputEventKind.Wheel, p, d);
    public static InputEvent Press(Key k, InputDevice from = InputDevice.Keyboard) => new(InputEventKind.KeyDown, default, 0, k, from);
    /// <summary>The key is still down this frame (sent every frame while it is held, after its press).</summary>
    public static InputEvent Held(Key k, InputDevice from = InputDevice.Keyboard) => new(InputEventKind.KeyHeld, default, 0, k, from);
}
