using Zuna.Engine.Core;
using Zuna.Engine.Ui;

namespace Zuna.Game.services;

/// <summary>A short message at the bottom of the screen (where the shared picture went), gone after a while.</summary>
public sealed class ServicesToast : Component
{
    public SceneObject? card;
    public TextLabel? text;
    public float shownFor = 7f;
    float left;

    protected override void Awake() => card?.SetActive(false);

    public void Show(string message)
    {
        if (text != null) text.text = message;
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
