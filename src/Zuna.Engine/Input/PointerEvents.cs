using System.Numerics;
using Zuna.Engine.Core;

namespace Zuna.Engine.Input;

/// <summary>What a pointer handler is told.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen position in pixels, y down.</summary>
    public Vector2 position;
    /// <summary>The same point in world units (y up), under the current camera.</summary>
    public Vector2 worldPosition;
    /// <summary>True while the pointer is held down (a finger on the glass).</summary>
    public bool pressed;
    /// <summary>The object that received the press, if any.</summary>
    public SceneObject? pointerPress;
    /// <summary>Movement since the last event, in pixels.</summary>
    public Vector2 delta;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(float delta); }

/// <summary>Keys the game reads.</summary>
public enum Key { Escape, F11, Enter, Space, Tab, Left, Right, Up, Down, Plus, Minus, Backspace, Home, BackTab, Pause }

/// <summary>What the player touched last: the ring round the focused control shows after the keys or a pad, and
/// hints name the input in use.</summary>
public enum InputDevice { Mouse, Keyboard, Pad }
