using System.Globalization;
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;
using Zuna.Game.economy;
using Zuna.Game.persistence;
using Zuna.Game.services;

namespace Zuna.Game.shell;

/// <summary>
/// "Restore an earlier city": the rolling copies of the save with their date and size, newest first. Choosing
/// one asks first; going back copies the city as it is now before it is replaced, and the scene starts again
/// from the restored save.
/// </summary>
public sealed class RestorePanel : Component
{
    public SceneObject? panel;
    public SceneObject? confirmPanel;
    public List<Button> items = new();
    public TextLabel? emptyText;
    /// <summary>The list's window, sized to the copies it shows.</summary>
    public Zuna.Engine.Core.RectTransform? window;
    public float headHeight = 104, rowHeight = 62, emptyHeight = 150, footHeight = 28;
    public TextLabel? question;
    public IReadOnlyList<SaveBackup> copies = Array.Empty<SaveBackup>();
    public SaveBackup? chosen;

    public void Open()
    {
        var database = GameStores.OpenDatabase;
        copies = database == null ? Array.Empty<SaveBackup>() : SaveBackups.List(database.DataFolder);
        for (int i = 0; i < items.Count; i++)
        {
            bool shown = i < copies.Count;
            items[i].sceneObject.SetActive(shown);
            if (!shown) continue;
            var copy = copies[i];
            var label = items[i].sceneObject.Find("Label")?.GetComponent<LocalisedText>();
            if (label == null) continue;
            label.term = copy.buildings == 1 ? "saves.restore.itemOne" : "saves.restore.item";
            label.arguments = () => new object[] { When(copy), DisplayFormat.Whole(copy.buildings) };
            label.Refresh();
        }
        emptyText?.sceneObject.SetActive(copies.Count == 0);
        if (window != null)
        {
            float rows = copies.Count == 0 ? emptyHeight : Math.Min(copies.Count, items.Count) * rowHeight;
            window.sizeDelta = new System.Numerics.Vector2(window.sizeDelta.X, headHeight + rows + footHeight);
        }
        confirmPanel?.SetActive(false);
        panel?.SetActive(true);
    }

    // a copy's name holds the local time it was taken
    static string When(SaveBackup copy) => DisplayFormat.DateAndTime(DateTime.SpecifyKind(copy.taken, DateTimeKind.Local));

    public void Close()
    {
        confirmPanel?.SetActive(false);
        panel?.SetActive(false);
    }

    public void Choose(int index)
    {
        if (index < 0 || index >= copies.Count) return;
        chosen = copies[index];
        var l = question?.GetComponent<LocalisedText>();
        if (l != null)
        {
            var copy = chosen;
            l.arguments = () => new object[] { When(copy) };
            l.Refresh();
        }
        confirmPanel?.SetActive(true);
    }

    public void Cancel() => confirmPanel?.SetActive(false);

    public void Confirm()
    {
        var copy = chosen;
        Close();
        var database = GameStores.OpenDatabase;
        if (copy == null || database == null || !File.Exists(copy.path)) return;
        var score = ScoreManager.Instance;
        score?.CancelPendingSaves();
        // the earlier city comes back, the player's survey and study id stay as they are now
        bool restored = false;
        ConsentCalls.KeptThrough(() => restored = SaveBackups.Restore(database, copy.path, DateTime.Now));
        if (!restored) return;
        score?.ReloadFrom(() => { });
    }
}
