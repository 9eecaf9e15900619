using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;
using Zuna.Game.persistence;

namespace Zuna.Game.shell;

/// <summary>Tells the player, once, that an unreadable save was put aside and a new game started.</summary>
public sealed class NoticePanel : Component
{
    public TextLabel? message;

    protected override void Start()
    {
        var moved = GameStores.damagedSaveMovedTo;
        if (moved == null) { sceneObject.SetActive(false); return; }
        GameStores.damagedSaveMovedTo = null;
        if (message != null)
        {
            var l = message.GetComponent<LocalisedText>();
            if (l != null) l.arguments = () => new object[] { Path.GetFileName(moved) };
            l?.Refresh();
        }
    }

    public void Dismiss() => sceneObject.SetActive(false);
}
