namespace SpliceSprint.Engine.UI;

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
