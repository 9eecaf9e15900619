using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Ui;

namespace Zuna.Game.citizens;

/// <summary>A bubble over a citizen who has a story to tell; it follows them and a tap opens the story.</summary>
public sealed class SpeechBubble : Component
{
    public Idp? idp;
    /// <summary>How far above the citizen's feet the bubble floats, in world units (a little over their head).</summary>
    public float height = 13f;

    protected override void Awake()
    {
        sceneObject.GetOrAddComponent<NonDrawingGraphic>();
        sceneObject.GetOrAddComponent<EventTrigger>().AddListener(EventTriggerType.PointerClick, _ => TouchSpeechBubble());
    }

    protected override void LateUpdate()
    {
        if (idp == null || idp.isDestroyed)
        {
            sceneObject.SetActive(false);
            return;
        }
        Follow();
    }

    internal void Follow()
    {
        if (idp == null) return;
        var p = idp.transform.position;
        transform.position = new Vector3(p.X, p.Y + height, 0);
    }

    public void TouchSpeechBubble() => idp?.TabSpeechBubble();
}
