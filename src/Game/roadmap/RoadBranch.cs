using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Game.Roadmap;

/// <summary>
/// A road piece drawn as a quad across its rect, from the bottom corner to the opposite top corner,
/// cut at <see cref="FillAmount"/>: the interface has no rotation, so a slanted bar is a mesh.
/// </summary>
public sealed class RoadBranch : Graphic, IMeshGraphic
{
    private float fill = 1f;

    /// <summary>Runs from the bottom-right corner to the top-left one (a left branch); else mirrored.</summary>
    public bool towardsLeft;
    /// <summary>Width of the bar in reference pixels.</summary>
    public float width = 26f;

    public float FillAmount { get => fill; set => fill = Math.Clamp(value, 0f, 1f); }

    public void PopulateMesh(UiMesh mesh)
    {
        mesh.Clear();
        if (fill <= 0f) return;
        var r = RectTransform.CanvasRect;
        var from = towardsLeft ? new Vector2(r.XMax, r.Y) : new Vector2(r.X, r.Y);
        var to = towardsLeft ? new Vector2(r.X, r.YMax) : new Vector2(r.XMax, r.YMax);
        var end = from + (to - from) * fill;
        var along = to - from;
        if (along.LengthSquared() < 1e-6f) return;
        var side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * (width * 0.5f * RectTransform.CanvasScale.X);
        var c = Color.White;
        mesh.Vertices.Add(new UiVertex(from - side, c, Vector2.Zero));
        mesh.Vertices.Add(new UiVertex(end - side, c, new Vector2(1, 0)));
        mesh.Vertices.Add(new UiVertex(end + side, c, new Vector2(1, 1)));
        mesh.Vertices.Add(new UiVertex(from + side, c, new Vector2(0, 1)));
        mesh.AddTriangle(0, 1, 2);
        mesh.AddTriangle(2, 3, 0);
    }
}
