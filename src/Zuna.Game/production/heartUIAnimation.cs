using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Rendering;
using Zuna.Engine.Tweening;
using Zuna.Engine.Ui;
using Zuna.Game.shell;

namespace Zuna.Game.production;

/// <summary>
/// A heart that flies from a harvested building to the hearts counter when it is shown, clicks as it
/// arrives and puts itself away. It pays nothing itself: the harvest has paid already. It moves itself frame by
/// frame rather than through a tween, so a flight (one with every harvest) allocates nothing.
/// </summary>
public sealed class heartUIAnimation : Component
{
    public const float FlightSeconds = 0.9f;

    /// <summary>Where in the city the hearts counter is; refreshed from <see cref="display"/> when that is set.</summary>
    public Vector2 targetPos;
    /// <summary>The hearts counter of the heads-up bar: the view may have moved since the last flight.</summary>
    public SceneObject? display;
    public AudioManager? audioManager;
    bool flying;
    float flown;
    Vector3 from, to;

    protected override void OnEnable()
    {
        if (display != null && Camera.main is { } cam && display.rectTransform != null)
            targetPos = cam.ScreenToWorld(UiLayout.ScreenRect(display.rectTransform).center);
        from = transform.position;
        to = new Vector3(targetPos.X, targetPos.Y, 0);
        flown = 0;
        flying = true;
    }

    protected override void OnDisable() => flying = false;

    protected override void Update()
    {
        if (!flying) return;
        flown += Time.deltaTime;
        float k = Math.Clamp(flown / FlightSeconds, 0, 1);
        transform.position = Vector3.Lerp(from, to, Tween.Eval(Ease.InOutQuad, k));
        if (k >= 1) Arrived();
    }

    void Arrived()
    {
        flying = false;
        audioManager?.PlaySound("GeneralButtonClickIngame");
        sceneObject.SetActive(false);
    }
}
