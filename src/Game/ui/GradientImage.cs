using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Game.UI;

/// <summary>A rectangle painted with a vertical two-colour gradient: <see cref="colorA"/> at the top, <see cref="colorB"/> at the bottom.</summary>
public sealed class GradientImage : Graphic, IMeshGraphic
{
    public Color colorA = Color.White;
    public Color colorB = Color.Black;

    public void PopulateMesh(UiMesh mesh)
    {
        mesh.Clear();
        var r = RectTransform.CanvasRect;
        // Snapped to whole reference pixels so neighbouring panels meet without a seam.
        float x0 = MathF.Round(r.X), y0 = MathF.Round(r.Y), x1 = MathF.Round(r.XMax), y1 = MathF.Round(r.YMax);
        mesh.Vertices.Add(new UiVertex(new Vector2(x0, y0), colorB, new Vector2(0, 0)));
        mesh.Vertices.Add(new UiVertex(new Vector2(x0, y1), colorA, new Vector2(0, 1)));
        mesh.Vertices.Add(new UiVertex(new Vector2(x1, y1), colorA, new Vector2(1, 1)));
        mesh.Vertices.Add(new UiVertex(new Vector2(x1, y0), colorB, new Vector2(1, 0)));
        mesh.AddTriangle(0, 1, 2);
        mesh.AddTriangle(2, 3, 0);
    }
}
