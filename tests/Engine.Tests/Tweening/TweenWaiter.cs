using System.Collections;
using SpliceSprint.Engine.Tweening;

namespace SpliceSprint.Engine.Tests.Tweening;

/// <summary>A routine that waits on a tween and notes the tick it resumed on.</summary>
internal sealed class TweenWaiter : Component
{
    public int ResumedAt = -1;
    public Tween? Tween;

    public IEnumerator WaitFor(Tween t)
    {
        Tween = t;
        yield return t;
        ResumedAt = Time.FrameCount;
    }
}
