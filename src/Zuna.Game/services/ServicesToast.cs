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
