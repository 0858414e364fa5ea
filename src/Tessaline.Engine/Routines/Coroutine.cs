using System.Collections;

namespace Tessaline.Engine;

/// <summary>A routine in progress: a stack of iterators resumed by the engine from frame to frame.</summary>
public sealed class Coroutine : IAsyncWait
{
    internal readonly Behaviour? owner;
    internal readonly List<IEnumerator> stack = new(2);
    internal object? waitingOn;
    internal float remaining;
    internal int waitStartFrame;
    internal bool atEndOfFrame;

    public bool isDone { get; internal set; }

    internal Coroutine(Behaviour? owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Add(routine);
    }
}
