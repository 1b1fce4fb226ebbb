using System.Collections;

namespace Outbreak.Engine.Core;

/// <summary>
/// A running timed sequence: an iterator resumed by the scheduler between frame ticks. It ends when the
/// iterator ends, when stopped, or when its component's object is deactivated or removed.
/// </summary>
public sealed class Sequence
{
    internal readonly Stack<IEnumerator> Frames = new();

    internal Sequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Frames.Push(routine);
    }

    public Component Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    // what the sequence waits for now
    internal WaitKind Kind;
    internal double Due;
    internal long DueFrame;
    internal Func<bool>? Until;
    internal Sequence? Child;
    internal SceneLoadOperation? Load;

    public void Stop() => IsRunning = false;

    internal enum WaitKind
    {
        NextFrame,
        Scaled,
        Real,
        Frame,
        Condition,
        Child,
        Load,
    }
}
