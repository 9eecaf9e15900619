using Zuna.Engine.Core;
using Zuna.Engine.Localisation;

namespace Zuna.Game.services;

/// <summary>
/// The settings' part of the study: "Send my record to the study" (shown only with consent) writes the record into
/// one file in the Documents or Pictures folder, says where and opens that folder; withdrawing consent asks whether
/// the record written so far should be deleted too.
/// </summary>
public sealed class StudyRecordSettings : Component
{
    public SceneObject? exportRow;
    /// <summary>The question after consent is withdrawn: delete the record kept so far, or keep it.</summary>
    public SceneObject? deleteConfirm;
    /// <summary>Where the record is handed over; null for the Documents (or Pictures) folder.</summary>
    public string? exportFolder;
    /// <summary>The file written last (tests read it).</summary>
    public string? lastExport;
    PrivacyPanel? hooked;

    static StudyRecordSettings? instance;
    public static StudyRecordSettings? Instance => platform.SceneSingleton.Lookup(ref instance);

    static string? LogPath => Analytics.Instance?.logPath;

    protected override void Start()
    {
        hooked = PrivacyPanel.Instance;
        if (hooked != null) hooked.changed += Show;
        Show();
    }

    protected override void OnDestroy()
    {
        if (hooked != null) hooked.changed -= Show;
    }

    void Show() => exportRow?.SetActive(PrivacyPanel.Instance?.Given ?? false);

    /// <summary>The consent row was tapped: a withdrawal with a record on disk asks whether it goes too.</summary>
    public void ConsentToggled(bool nowGiven)
    {
        if (!nowGiven && StudyRecord.HasRecord(LogPath)) deleteConfirm?.SetActive(true);
    }

    public void DeleteRecord()
    {
        deleteConfirm?.SetActive(false);
        if (LogPath is { } path) StudyRecord.Delete(path);
        Toast(Localization.Get("study.deleted"), "");
    }

    public void KeepRecord() => deleteConfirm?.SetActive(false);

    /// <summary>"Send my record to the study": one file, where the player can find it; nothing goes over the network.</summary>
    public void Export()
    {
        if (!(PrivacyPanel.Instance?.Given ?? false) || LogPath is not { } path) return;
        var folder = exportFolder ?? StudyRecord.ExportFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        try
        {
            lastExport = StudyRecord.Export(path, folder, DateTime.Now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"study: the record could not be written to {folder} ({e.Message})");
            Toast(Localization.Get("study.exportFailed"), folder);
            return;
        }
        Log.Info("study: the record was written to " + lastExport);
        SystemOpener.OpenFolder(folder);
        Toast(Localization.Get("study.exported"), lastExport);
    }

    void Toast(string message, string detail) =>
        sceneObject.scene?.Find("Toast")?.GetComponent<ServicesToast>()?.Show(message, detail);
}
