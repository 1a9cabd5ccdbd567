using System.Numerics;
using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Engine.UI;

/// <summary>
/// Marks a UI element put each tick at a world point's spot on the screen (a name tag over a head).
/// A frame drawn between two ticks shifts it, with everything under it, to where that point falls
/// between the two ticks as the drawn camera sees it; the element itself is never moved by drawing.
/// </summary>
public sealed class ScreenAnchor : Component
{
    private Vector3 _previous;
    private Vector3 _current;
    private int _tick = -1;
    private bool _fresh;
    private Transform? _followed;
    private int _followedStamp;
    private int _ownStamp;

    /// <summary>
    /// Says this tick put the element over <paramref name="world"/>, a point riding on
    /// <paramref name="followed"/>. A first placement, one after a tick without any, or a teleport of
    /// either transform starts here instead of gliding from the last point.
    /// </summary>
    public void Placed(Vector3 world, Transform? followed = null)
    {
        var tick = World.Clock.FrameCount;
        var followedStamp = followed?.TeleportStamp ?? 0;
        var ownStamp = Transform.TeleportStamp;
        var same = followed == _followed && followedStamp == _followedStamp && ownStamp == _ownStamp;
        if (tick == _tick) _fresh |= !same; // placed again this tick: keep where the tick started from
        else _fresh = !same || _tick != tick - 1;
        if (tick != _tick) _previous = _current;
        if (_fresh) _previous = world;
        _current = world;
        _tick = tick;
        _followed = followed;
        _followedStamp = followedStamp;
        _ownStamp = ownStamp;
    }

    /// <summary>Nothing to follow this tick (hidden, behind the camera): the next placement starts afresh.</summary>
    public void Lost() => _tick = -1;

    /// <summary>
    /// How far (reference pixels) a frame <paramref name="alpha"/> of a tick past <paramref name="lastTick"/>,
    /// seen through <paramref name="view"/>, draws the element from where the tick put it.
    /// </summary>
    public Vector2 DrawOffset(Camera camera, in Matrix4x4 view, float alpha, int lastTick)
    {
        if (alpha >= 1f || _tick != lastTick) return Vector2.Zero;
        var drawn = camera.WorldToScreenPoint(Vector3.Lerp(_previous, _current, alpha), view);
        var placed = camera.WorldToScreenPoint(_current);
        if (drawn.Z <= 0f || placed.Z <= 0f) return Vector2.Zero;
        return new Vector2(drawn.X - placed.X, drawn.Y - placed.Y);
    }
}
