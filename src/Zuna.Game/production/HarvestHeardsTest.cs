using System.Globalization;
using Zuna.Engine.Core;
using Zuna.Engine.Input;
using Zuna.Engine.Tweening;
using Zuna.Engine.Ui;
using Zuna.Game.economy;
using Zuna.Game.shell;

namespace Zuna.Game.production;

/// <summary>
/// A heart that popped out of the rubble. Touching it, or only passing over it (a swipe), pays its hearts,
/// shows the amount where it was and puts it away.
/// </summary>
public sealed class HarvestHeardsTest : Component, IPointerEnterHandler, IPointerClickHandler
{
    public SceneObject? circle;
    public SceneObject? heartImage;
    public Template? amountCollected;
    public ScoreManager? scoreManager;
    public int heartsAmount;
    /// <summary>The amount labels the hearts of one pool have shown, shared by them: one that has played out is
    /// shown again rather than a new one made.</summary>
    public List<SceneObject>? amountLabels;
    /// <summary>The pile it popped out of (none for a ruin's heart).</summary>
    public RubbleTestInteraction? poppedBy;
    /// <summary>How many hearts' worth it pays: more than one when its pile let more out before it was collected.</summary>
    public int held = 1;

    protected override void Start() => scoreManager ??= ScoreManager.Instance;

    protected override void OnEnable()
    {
        // a heart taken from the pool again shows its look again, and pops out of the pile
        circle?.SetActive(true);
        heartImage?.SetActive(true);
        held = 1;
        PopIn();
    }

    void PopIn()
    {
        popIn.Kill();
        transform.localScale = new System.Numerics.Vector3(0.2f, 0.2f, 1);
        popIn = Tween.ScaleOnce(transform, new System.Numerics.Vector3(1, 1, 1), 0.35f);
    }

    /// <summary>Its pile let out another heart while this one waited: it pays that one's hearts too, and pops out
    /// again to show it.</summary>
    public void HoldOneMore()
    {
        if (held < int.MaxValue) held++;
        PopIn();
    }

    /// <summary>What collecting it pays.</summary>
    public int pays => (int)Math.Min((long)heartsAmount * held, int.MaxValue);

    TweenHandle popIn;

    protected override void OnDisable()
    {
        popIn.Kill();
        popIn = default;
    }

    public void OnPointerEnter(PointerEventData e) => DoTapThings();
    public void OnPointerClick(PointerEventData e) => DoTapThings();

    public void DoTapThings()
    {
        // the one swipe that collects it may still be passing over it
        if (!sceneObject.activeInHierarchy) return;
        scoreManager ??= ScoreManager.Instance;
        int amount = pays;
        scoreManager?.AddHearts(amount);
        circle?.SetActive(false);
        heartImage?.SetActive(false);
        if (amountCollected != null)
        {
            var label = PlayedOutLabel();
            // last under the heart's parent, where a new copy would go
            if (label != null && sceneObject.parent != null) label.SetParent(sceneObject.parent);
            else if (label == null)
            {
                label = amountCollected.Instantiate(sceneObject.parent);
                amountLabels?.Add(label);
            }
            label.transform.position = transform.position;
            label.transform.localRotation = transform.rotation - (label.transform.parent?.rotation ?? 0f);
            var text = label.GetComponentInChildren<TextLabel>(includeInactive: true);
            if (text != null) text.text = AmountText(amount);
            // label templates are built hidden (pools show theirs when they hand them out)
            label.SetActive(true);
        }
        sceneObject.SetActive(false);
    }

    SceneObject? PlayedOutLabel()
    {
        if (amountLabels == null) return null;
        for (int i = amountLabels.Count - 1; i >= 0; i--)
        {
            var label = amountLabels[i];
            if (label.isDestroyed) amountLabels.RemoveAt(i);
            else if (!label.activeSelf) return label;
        }
        return null;
    }

    // the amount's text, shared by all hearts: most pay the same, and each heart's first collection made its own
    sealed record Amount(int hearts, string text);
    static Amount? shared;

    static string AmountText(int amount)
    {
        var a = shared;
        if (a == null || a.hearts != amount) shared = a = new Amount(amount, DisplayFormat.Whole(amount));
        return a.text;
    }
}
