namespace SpliceSprint.Engine.Tweening;

/// <summary>Arithmetic a tweened type needs.</summary>
public abstract class TweenOps<T> where T : struct
{
    public abstract T Lerp(T a, T b, float t);
    public abstract T Add(T a, T b);
    /// <summary>The change that takes <paramref name="from"/> to <paramref name="to"/>.</summary>
    public abstract T Sub(T to, T from);
    /// <summary>A change applied <paramref name="k"/> times.</summary>
    public abstract T Scale(T change, int k);
    public abstract float Distance(T a, T b);
}
