using Zuna.Engine.Core;
using Zuna.Engine.Ui;

namespace Zuna.Game.services;

/// <summary>A short message at the bottom of the screen (where the shared picture went), gone after a while.</summary>
public sealed class ServicesToast : Component
{
    public SceneObject? card;
    public TextLabel? text;
    /// <summary>A second line in its own direction (a path reads left to right in either language).</summary>
    public TextLabel? detail;
    public float shownFor = 7f;
    float left;

    protected override void Awake() => card?.SetActive(false);

    public void Show(string message, string detail = "")
    {
        if (text != null) text.text = message;
        if (this.detail != null) this.detail.text = detail;
        card?.SetActive(true);
        left = shownFor;
    }

    public void Hide()
    {
        left = 0;
        card?.SetActive(false);
    }

    protected override void Update()
    {
        if (left <= 0) return;
        left -= Time.unscaledDeltaTime;
        if (left <= 0) card?.SetActive(false);
    }
}

/// <summary>
/// The player is told once a run when the game-services profile (the achievements reached) cannot be written,
/// as they are told when the save cannot be; the profile keeps everything in memory and writes it whole at the
/// next change.
/// </summary>
public sealed class ProfileWatch : Component
{
    public ServicesToast? toast;
    /// <summary>Whether the player was told in this run.</summary>
    public bool told { get; private set; }

    protected override void Update()
    {
        if (told || GameServices.client?.profile?.writeProblem is not { } problem) return;
        told = true;
        Log.Warning($"game services: the player is told the profile cannot be written ({problem})");
        toast?.Show(Zuna.Engine.Localisation.Localization.Get("services.profileNotSaved"),
            Zuna.Engine.Localisation.Localization.Get("services.profileNotSavedDetail"));
    }
}
