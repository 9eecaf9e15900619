using Zuna.Engine.Core;

namespace Zuna.Game.persistence;

/// <summary>
/// Watches the save while the game runs: while saving fails it tries again now and then and keeps the notice up
/// (until saving works again); it tells the player once when part of the save had to be kept aside; and it
/// copies the save once a day of play.
/// </summary>
public sealed class SaveWatch : Component
{
    /// <summary>The notice that stays up while nothing can be saved.</summary>
    public SceneObject? problemNotice;
    /// <summary>The window that says a damaged part was kept aside.</summary>
    public SceneObject? setAsideNotice;
    /// <summary>Seconds between two looks at the age of the newest copy.</summary>
    public float backupCheckSeconds = 60f;
    double nextBackupCheck;

    protected override void Start()
    {
        setAsideNotice?.SetActive(false);
        problemNotice?.SetActive(false);
        nextBackupCheck = Time.unscaledTime;
    }

    protected override void Update()
    {
        var database = GameStores.OpenDatabase;
        if (database == null) return;
        database.RetryIfDue();
        bool failing = database.SaveProblem != null;
        if (problemNotice != null && problemNotice.activeSelf != failing) problemNotice.SetActive(failing);
        if (database.HasNewlySetAside)
        {
            database.TakeNewlySetAside();
            setAsideNotice?.SetActive(true);
        }
        if (Time.unscaledTime >= nextBackupCheck && !failing)
        {
            nextBackupCheck = Time.unscaledTime + backupCheckSeconds;
            var newest = SaveBackups.Newest(database.DataFolder);
            if (newest == null || DateTime.Now - newest.Value >= SaveBackups.Every) SaveBackups.Take(database, DateTime.Now);
        }
    }

    public void DismissSetAside() => setAsideNotice?.SetActive(false);
}
