using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;

namespace Zuna.Game.shell;

/// <summary>
/// Lays the shown buttons of a row side by side, in the order they were added, starting from the row's own edge
/// (the right edge when <see cref="fromRight"/>); hidden buttons take no room, so a button can appear only when it
/// has something to offer. In a language read right to left the row starts from the other edge, as the bar around
/// it is mirrored too.
/// </summary>
public sealed class ButtonRow : Component
{
    public bool fromRight = true;
    public float spacing = 10;

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        var items = sceneObject.Children;
        float x = 0;
        bool right = fromRight != Localization.isRightToLeft;
        for (int i = 0; i < items.Count; i++)
        {
            var rt = items[i].rectTransform;
            if (rt == null || !items[i].activeSelf) continue;
            float edge = right ? 1 : 0;
            rt.anchorMin = rt.anchorMax = new Vector2(edge, 0.5f);
            rt.pivot = new Vector2(edge, 0.5f);
            rt.anchoredPosition = new Vector2(right ? -x : x, 0);
            x += rt.sizeDelta.X + spacing;
        }
    }
}
