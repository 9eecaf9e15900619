using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;
using Zuna.Game.persistence;

namespace Zuna.Game.shell;

/// <summary>
/// Tells the player, once, that an unreadable save was put aside and a new game started; where earlier copies of
/// the city are kept, it offers to bring one back.
/// </summary>
public sealed class NoticePanel : Component
{
    public TextLabel? message;
    /// <summary>Shown only when there is an earlier copy to bring back.</summary>
    public Button? restoreButton;
    public Button? okButton;
    public RestorePanel? restore;
    /// <summary>The window's height with the offer, and its OK button's place beside it.</summary>
    public float heightWithOffer = 330, okShiftWithOffer = 150;

    protected override void Start()
    {
        var moved = GameStores.damagedSaveMovedTo;
        if (moved == null) { sceneObject.SetActive(false); return; }
        GameStores.damagedSaveMovedTo = null;
        var folder = GameStores.OpenDatabase?.DataFolder;
        bool copies = restore != null && folder != null && SaveBackups.List(folder).Count > 0;
        restoreButton?.sceneObject.SetActive(copies);
        if (copies) Offer();
        if (message != null)
        {
            var l = message.GetComponent<LocalisedText>();
            if (l != null)
            {
                if (copies) l.term = "notice.damagedSave.copies";
                l.arguments = () => new object[] { Path.GetFileName(moved) };
            }
            l?.Refresh();
        }
    }

    // room for the second sentence, and the two buttons side by side
    void Offer()
    {
        var window = restoreButton?.sceneObject.parent?.rectTransform;
        if (window != null) window.sizeDelta = new System.Numerics.Vector2(window.sizeDelta.X, heightWithOffer);
        if (okButton?.sceneObject.rectTransform is { } ok) ok.anchoredPosition += new System.Numerics.Vector2(okShiftWithOffer, 0);
    }

    public void Dismiss() => sceneObject.SetActive(false);

    /// <summary>The list of earlier copies, in place of the notice.</summary>
    public void BringBack()
    {
        Dismiss();
        restore?.Open();
    }
}
