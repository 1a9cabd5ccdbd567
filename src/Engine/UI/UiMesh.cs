using System.Numerics;

namespace SpliceSprint.Engine.UI;

/// <summary>One vertex of a UI mesh: canvas reference pixels, a colour and texture coordinates.</summary>
public readonly record struct UiVertex(Vector2 Position, Color Color, Vector2 Uv);

/// <summary>Triangles a graphic draws instead of its plain rectangle.</summary>
public sealed class UiMesh
{
    public List<UiVertex> Vertices { get; } = new();
    public List<int> Indices { get; } = new();

    public void Clear()
    {
        Vertices.Clear();
        Indices.Clear();
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }
}

/// <summary>A graphic that supplies its own mesh; the UI renderer draws its triangles (alpha of its groups applied).</summary>
public interface IMeshGraphic
{
    void PopulateMesh(UiMesh mesh);
}
