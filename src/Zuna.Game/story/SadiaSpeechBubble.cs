using Zuna.Engine.Core;
using Zuna.Engine.Ui;

namespace Zuna.Game.story;

/// <summary>The bubble over Sadia's head that opens her pending story. It follows her wherever she walks.</summary>
public sealed class SadiaSpeechBubble : Component
{
    public Sadia? sadia;
    protected override void Awake()
    {
        Log.Info("Saida bubble on");
        sceneObject.GetOrAddComponent<NonDrawingGraphic>();
        sceneObject.GetOrAddComponent<EventTrigger>().AddListener(EventTriggerType.PointerClick, _ => TouchSadiaSpeechBubble());
    }

    public void TouchSadiaSpeechBubble() => sadia?.TapSpeechBubble();
}
