using System.Numerics;
using SpliceSprint.Engine.Content;

namespace SpliceSprint.Game.Track;

/// <summary>A cross-section shared by several segments; it replaces their own when set.</summary>
public sealed class PathSegmentData : ContentRecord
{
    public int order;
    public Vector2 size = new(1f, 0f);
    public Vector2 clampSizeX = new(0f, 1f);
    public Vector2 clampSizeY = new(0f, 1f);
    public Vector2 center = Vector2.Zero;
}
