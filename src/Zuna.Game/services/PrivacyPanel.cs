using Zuna.Engine.Core;
using Zuna.Game.persistence;
using Zuna.Game.platform;

namespace Zuna.Game.services;

/// <summary>
/// The consent panel of the first start: it says what the game records and asks whether it may. Either answer
/// lets the tutorial begin; only "yes" lets anything be recorded. The answer can be changed in the settings.
/// </summary>
public sealed class PrivacyPanel : Component
{
    /// <summary>The player agreed; mirrors the key "clickedYes".</summary>
    public bool clickedYes;
    /// <summary>The panel was answered, either way.</summary>
    public bool answered;
    public SceneObject? policyPanel;
    /// <summary>Parts of the panel; entries 0 and 1 show when it opens.</summary>
    public List<SceneObject> policyParts = new();
    /// <summary>The tutorial's object, switched on once the panel is answered.</summary>
    public SceneObject? TutorialManagerObject;
    /// <summary>Told when the answer changes (the settings row shows it).</summary>
    public event Action? changed;

    static PrivacyPanel? instance;
    public static PrivacyPanel? Instance => SceneSingleton.Lookup(ref instance);

    static PrivacyPanel? current;

    /// <summary>The panel of the running scene, or none (a part of the game tested alone, or between scenes).</summary>
    public static PrivacyPanel? Current =>
        current is { isDestroyed: false } p && p.sceneObject.scene != null && p.sceneObject.scene == EngineHost.CurrentOrNull?.scenes.active ? p : null;

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    // read at once, so that nothing of the first frame is recorded against the stored answer
    protected override void Awake()
    {
        current = this;
        var keys = GameStores.Keys;
        if (keys.TryLoad(KeyCatalogue.ClickedYes, out bool yes)) clickedYes = yes;
        answered = keys.TryLoad(KeyCatalogue.ConsentAnswered, out bool a) && a;
        // a save from before "no" could be answered holds only clickedYes = true
        if (clickedYes) answered = true;
    }

    protected override void Start()
    {
        if (answered)
        {
            TutorialManagerObject?.SetActive(true);
            policyPanel?.SetActive(false);
            return;
        }
        policyPanel?.SetActive(true);
        for (int i = 0; i < policyParts.Count && i < 2; i++) policyParts[i].SetActive(true);
    }

    /// <summary>The accept button.</summary>
    public void AcceptedPolicy() => Answer(true);

    /// <summary>The decline button: nothing is recorded, and the game goes on just the same.</summary>
    public void DeclinedPolicy() => Answer(false);

    void Answer(bool yes)
    {
        SetConsent(yes);
        TutorialManagerObject?.SetActive(true);
        policyPanel?.SetActive(false);
    }

    /// <summary>Stores the choice (the panel, or the settings row later).</summary>
    public void SetConsent(bool yes)
    {
        clickedYes = yes;
        answered = true;
        GameStores.Keys.Save(KeyCatalogue.ClickedYes, yes);
        GameStores.Keys.Save(KeyCatalogue.ConsentAnswered, true);
        if (yes) StudyRecord.ConsentGiven();
        else StudyRecord.ConsentWithdrawn();
        Log.Info(yes ? "Consent given: play is recorded on this computer" : "Consent declined: nothing is recorded");
        changed?.Invoke();
    }

    public void ToggleConsent() => SetConsent(!clickedYes);

    /// <summary>Recording is allowed only once the panel was answered with yes.</summary>
    public bool Given => answered && clickedYes;
}
