using System.Collections;
using System.Globalization;
using Zuna.Engine.Core;
using Zuna.Engine.Rendering;
using Zuna.Engine.Timing;
using Zuna.Engine.Ui;
using Zuna.Engine.Util;

namespace Zuna.Game.services;

/// <summary>
/// The share button: the finished frame is saved as a PNG with a dated name in the player's pictures folder (the
/// data folder where there is none), its path goes on the clipboard and the player is shown where it went. One
/// share at a time; a share ends when the file is written or the capture gives up, never waiting on anything else.
/// </summary>
public sealed class NativeShare : Component
{
    public Button? shareButton;
    public bool isFocus = true;
    public string? shareSubject;
    public string? shareMessage;
    public bool isProcessing;
    public string? screenshotName;
    /// <summary>Where pictures go; the player's pictures folder when not set.</summary>
    public string? picturesFolder;
    /// <summary>Seconds of real time after which a capture that never answered counts as failed.</summary>
    public float giveUpAfter = 10f;
    /// <summary>Seconds after a picture during which another tap is the same share.</summary>
    public float settleTime = 0.5f;
    /// <summary>The last picture saved, and the last failure.</summary>
    public string? lastPath, lastError;
    /// <summary>Tells the player where the picture went (path) or why it did not (error).</summary>
    public Action<string?, string?>? shown;

    protected override void Start() => shareBtn();

    public void shareBtn() => shareButton?.onClick.AddListener(OnShareButtonClick);

    public void OnShareButtonClick()
    {
        screenshotName = "Zuna-Screenshot-" + Clock.UtcNow.ToLocalTime().ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture) + ".png";
        shareSubject = "My high score in Zuna";
        ShareScreenshot();
    }

    public void ShareScreenshot()
    {
        if (isProcessing || !isActiveAndEnabled) return;
        StartCoroutine(ShareScreenshotInAnroid());
    }

    IEnumerator ShareScreenshotInAnroid()
    {
        isProcessing = true;
        yield return WaitForEndOfFrame.Instance;
        string? path = null, error = null;
        bool answered = false;
        try
        {
            path = FreePath(PicturesFolder(), screenshotName ?? "Zuna-Screenshot.png");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            answered = true;
        }
        if (!answered)
        {
            if (ScreenCapture.device is { } capture)
                capture.CaptureToPng(path!, err => { error = err; answered = true; });
            else { error = "there is no screen to take a picture of"; answered = true; }
        }
        float waited = 0;
        while (!answered && waited < giveUpAfter)
        {
            yield return null;
            waited += Time.unscaledDeltaTime;
        }
        if (!answered) error = "the picture was not taken in time";
        Finish(error == null ? path : null, error);
        // a second tap right after the first is the same wish: half a second passes before another picture
        for (float settle = 0; settle < settleTime; settle += Time.unscaledDeltaTime) yield return null;
        isProcessing = false;
    }

    static bool noScreenWarned;

    void Finish(string? path, string? error)
    {
        lastPath = path;
        lastError = error;
        if (path != null)
        {
            bool copied = Clipboard.SetText(path);
            Log.Info($"share: the picture is in {path}" + (copied ? " (its path is on the clipboard)" : ""));
        }
        // without a screen (headless, the monkey) every tap fails alike: said once as a warning, then quietly
        else if (ScreenCapture.device != null || !noScreenWarned) Log.Warning($"share: no picture was saved ({error})");
        else Log.Info($"share: no picture was saved ({error})");
        if (path == null && ScreenCapture.device == null) noScreenWarned = true;
        shown?.Invoke(path, error);
    }

    protected override void OnApplicationFocus(bool hasFocus) => isFocus = hasFocus;

    // a routine stops with its object; the next tap must still work
    protected override void OnDisable() => isProcessing = false;

    public string PicturesFolder()
    {
        if (picturesFolder != null) { Directory.CreateDirectory(picturesFolder); return picturesFolder; }
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (!string.IsNullOrEmpty(pictures) && Directory.Exists(pictures)) return pictures;
        var data = EngineHost.CurrentOrNull?.persistentDataPath ?? ZunaGame.options?.dataDir ?? Path.GetTempPath();
        Directory.CreateDirectory(data);
        return data;
    }

    /// <summary>The name in the folder, with -2, -3... when a picture of that second already exists.</summary>
    static string FreePath(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        var stem = Path.GetFileNameWithoutExtension(name);
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }
}
