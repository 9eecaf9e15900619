using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Ui;

namespace Zuna.Game.story;

/// <summary>A larger bubble high over Sadia with a quote in it; tapping it pays hearts at once.</summary>
public sealed class SadiaSpecialQuoteSpeechBubble : Component
{
    public SceneObject? specialQuoteObject;
    public Sadia? sadia;
    public TextLabel? impactMeasurmentText;
    /// <summary>How far above her feet the bubble's centre floats, in world units.</summary>
    public float height = 35f;

    protected override void Awake()
    {
        specialQuoteObject = sceneObject;
        sceneObject.GetOrAddComponent<NonDrawingGraphic>();
        sceneObject.GetOrAddComponent<EventTrigger>().AddListener(EventTriggerType.PointerClick, _ => TapSpecialQuoteSpeechBubble());
    }

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    void Follow()
    {
        if (sadia == null || sadia.isDestroyed)
        {
            sceneObject.SetActive(false);
            return;
        }
        var p = sadia.transform.position;
        transform.position = new Vector3(p.X, p.Y + height, 0);
    }

    public void TapSpecialQuoteSpeechBubble() => sadia?.TapSpecialQuoteSpeechBubble();

    /// <summary>Puts a quote into the bubble and shows it.</summary>
    public void SetImpactMeasurmentSpecialQuote(string text)
    {
        if (impactMeasurmentText != null) impactMeasurmentText.text = text;
        sceneObject.SetActive(true);
    }
}
