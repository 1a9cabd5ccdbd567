using System.Numerics;

namespace SpliceSprint.Engine.Rendering;

/// <summary>An object's world pose at the end of the last two ticks, for frames drawn between them.</summary>
public struct PoseTrack
{
    private Matrix4x4 _previous;
    private Matrix4x4 _current;
    private int _tick;
    private int _stamp;

    /// <summary>Takes this tick's pose; an object not seen last tick (new, re-enabled) or teleported starts from here.</summary>
    public void Record(Transform t, int tick)
    {
        var now = t.LocalToWorld;
        _previous = _tick == tick - 1 && _stamp == t.TeleportStamp ? _current : now;
        _current = now;
        _tick = tick;
        _stamp = t.TeleportStamp;
    }

    /// <summary>
    /// The pose a fraction <paramref name="alpha"/> of the way from the last tick but one to the last;
    /// <paramref name="live"/> when there is no recent record or alpha is 1.
    /// </summary>
    public readonly Matrix4x4 At(float alpha, int lastTick, Matrix4x4 live) =>
        alpha >= 1f || _tick != lastTick ? live : Matrix4x4.Lerp(_previous, _current, alpha);
}
