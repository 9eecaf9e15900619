namespace Zuna.Game.shell;

/// <summary>A named action an animation can fire: every listener bound to it is called.</summary>
public sealed class AnimationAction
{
    public string name = "";
    public List<Action>? actionEvent = new();

    public void InvokeAnimationAction()
    {
        if (actionEvent == null) return;
        foreach (var listener in actionEvent.ToArray()) listener();
    }
}
