using System.Globalization;
using System.Numerics;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Engine.Hosting;

/// <summary>Where a scripted press lands: a reference pixel, or the centre of the UI element at a path (looked up when pressed).</summary>
public readonly record struct PressTarget
{
    private PressTarget(Vector2 point, string? path)
    {
        Point = point;
        ElementPath = path;
    }

    public Vector2 Point { get; }
    public string? ElementPath { get; }

    public static PressTarget At(Vector2 point) => new(point, null);
    public static PressTarget At(float x, float y) => new(new Vector2(x, y), null);
    public static PressTarget Element(string path) => new(default, path);

    /// <summary>The point to press now, or null when the element is not there.</summary>
    public Vector2? Resolve(World world) =>
        ElementPath == null ? Point : UiPath.Find(world, ElementPath)?.CanvasRect.Center;

    public override string ToString() =>
        ElementPath ?? string.Create(CultureInfo.InvariantCulture, $"{Point.X},{Point.Y}");
}
