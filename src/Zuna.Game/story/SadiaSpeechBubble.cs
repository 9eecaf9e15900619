using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Ui;

namespace Zuna.Game.story;

/// <summary>The bubble over Sadia's head that opens her pending story. It follows her wherever she walks.</summary>
public sealed class SadiaSpeechBubble : Component
{
    public Sadia? sadia;
    /// <summary>How far above her feet the bubble's centre floats, in world units.</summary>
    public float height = 21f;

    protected override void Awake()
    {
        Log.Info("Saida bubble on");
        sceneObject.GetOrAddComponent<NonDrawingGraphic>();
        sceneObject.GetOrAddComponent<EventTrigger>().AddListener(EventTriggerType.PointerClick, _ => TouchSadiaSpeechBubble());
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

    public void TouchSadiaSpeechBubble() => sadia?.TapSpeechBubble();
}
