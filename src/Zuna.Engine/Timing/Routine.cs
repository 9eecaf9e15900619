using System.Collections;
using Zuna.Engine.Core;

namespace Zuna.Engine.Timing;

/// <summary>A step-wise task of a component. Yield null for the next frame, or one of the waits.</summary>
public sealed class Routine
{
    internal enum Wait { NextFrame, Seconds, Realtime, Until, While, EndOfFrame, Other, Done }

    internal Component owner;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal Wait wait;
    internal double resumeAt;
    internal Func<bool>? condition;
    internal Routine? other;
    internal SceneLoadOperation? load;
    internal long waitFrame;
    // set for a wait of the scheduler's CallAfter: called once the wait is over, then the entry is used again
    internal Action<Component>? then;
    internal readonly bool reused;

    internal Routine(Component owner, IEnumerator steps)
    {
        this.owner = owner;
        stack.Push(steps);
    }

    internal Routine()
    {
        owner = null!;
        reused = true;
    }

    public bool isDone => wait == Wait.Done;
}
