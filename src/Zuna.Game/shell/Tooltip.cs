using Zuna.Engine.Core;
using Zuna.Engine.Input;

namespace Zuna.Game.shell;

/// <summary>
/// Words for a button that shows only a picture: resting the pointer on it a moment shows <see cref="term"/> in the
/// current language, in the one bubble of <see cref="TooltipView"/>. Add it to any button (or picture that takes
/// touches) with its term: <c>button.sceneObject.AddComponent&lt;Tooltip&gt;().term = "tooltip.settings";</c>
/// </summary>
public sealed class Tooltip : Component, IPointerEnterHandler, IPointerExitHandler
{
    public string term = "";

    public void OnPointerEnter(PointerEventData e)
    {
        // a finger dragged across the screen is not resting on anything
        if (!e.pressed) TooltipView.Instance?.Hover(this);
    }

    public void OnPointerExit(PointerEventData e) => TooltipView.Instance?.Leave(this);

    protected override void OnDisable() => TooltipView.Instance?.Leave(this);
}
