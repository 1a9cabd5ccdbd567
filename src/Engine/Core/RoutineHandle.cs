using System.Collections;

namespace SpliceSprint.Engine;

/// <summary>A running routine; it is itself waitable (until the routine ends).</summary>
public sealed class RoutineHandle : IWaitable
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Component? Owner;
    internal object? Waiting;
    internal float ResumeAt;
    internal int LastStepFrame = -1;

    public bool IsRunning { get; internal set; } = true;
    bool IWaitable.KeepWaiting => IsRunning;
}
