using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Paths;
using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Game.Track;

/// <summary>
/// The visible road of a segment: a begin piece, as many middle pieces as fit and an end piece,
/// bent along the curve. One generated mesh per sub-mesh, each with its renderer (the first on this
/// object, the others on children), rebuilt whenever the component is enabled.
/// </summary>
public sealed class PathMesh : Component
{
    // Thinner pieces would tile for ever.
    private const float MinDepth = 0.001f;

    public PathCurve? curve;
    public Vector3 offset;
    public bool clipScaleY;
    public PathMeshPiece? beginMesh;
    public PathMeshPiece? middleMesh;
    public PathMeshPiece? endMesh;
    /// <summary>Material of each sub-mesh, by index.</summary>
    public Material?[] materials = Array.Empty<Material?>();
    public Mesh?[] instanceMesh = Array.Empty<Mesh?>();

    // Build buffers, one set per sub-mesh, kept for the next build.
    private readonly List<List<Vector3>> tempVertices = new();
    private readonly List<List<int>> tempTriangles = new();
    private readonly List<List<Vector2>> tempUV = new();
    private readonly List<List<Color>> tempColors = new();

    protected override void OnEnable()
    {
        PopulateMesh();
        // The race does not collide with the road mesh.
        foreach (var c in GameObject.GetComponents<MeshCollider>()) GameObject.Destroy(c);
    }

    /// <summary>A curve, and a middle piece alone or with a begin piece of as many sub-meshes (an end piece too, if any).</summary>
    public bool IsPosiblePopulate()
    {
        if (curve == null || middleMesh == null) return false;
        if (beginMesh == null) return endMesh == null;
        if (beginMesh.SubMeshCount != middleMesh.SubMeshCount) return false;
        return endMesh == null || endMesh.SubMeshCount == middleMesh.SubMeshCount;
    }

    public void PopulateMesh()
    {
        if (!IsPosiblePopulate()) return;
        var middle = middleMesh!;
        if (middle.Depth <= MinDepth || (beginMesh != null && beginMesh.Depth <= MinDepth))
        {
            Log.Warning($"Path mesh '{Name}': a piece of depth {MathF.Min(middle.Depth, beginMesh?.Depth ?? float.MaxValue)} cannot tile the road; nothing is built.");
            return;
        }
        var count = middle.SubMeshCount;
        PrepareBuffers(count);

        var length = curve!.Length;
        var usable = endMesh != null ? length - endMesh.Depth : length;
        var a = 0f;
        while (a < usable)
        {
            var piece = a == 0f && beginMesh != null ? beginMesh : middle;
            Place(piece, a, usable, pinned: endMesh != null, flatten: clipScaleY);
            a = MathF.Min(usable, a + piece.Depth);
        }
        if (endMesh != null) Place(endMesh, MathF.Max(a, 0f), float.PositiveInfinity, pinned: false, flatten: false);

        if (instanceMesh.Length != count) Array.Resize(ref instanceMesh, count);
        for (var k = 0; k < count; k++)
        {
            var mesh = instanceMesh[k] ??= new Mesh($"Mesh {Name}" + (k > 0 ? $" {k}" : ""));
            mesh.Indices = Array.Empty<int>();
            mesh.Positions = tempVertices[k].ToArray();
            mesh.UVs = tempUV[k].Count == tempVertices[k].Count ? tempUV[k].ToArray() : Array.Empty<Vector2>();
            mesh.Colors = tempColors[k].Count == tempVertices[k].Count ? tempColors[k].ToArray() : Array.Empty<Color>();
            mesh.Normals = Array.Empty<Vector3>();
            mesh.Indices = tempTriangles[k].ToArray();
            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
            var renderer = RendererFor(k);
            renderer.Mesh = mesh;
            if (k < materials.Length && materials[k] != null) renderer.SharedMaterial = materials[k];
        }
    }

    private void PrepareBuffers(int count)
    {
        while (tempVertices.Count < count)
        {
            tempVertices.Add(new List<Vector3>());
            tempTriangles.Add(new List<int>());
            tempUV.Add(new List<Vector2>());
            tempColors.Add(new List<Color>());
        }
        for (var k = 0; k < tempVertices.Count; k++)
        {
            tempVertices[k].Clear();
            tempTriangles[k].Clear();
            tempUV[k].Clear();
            tempColors[k].Clear();
        }
    }

    // Bends one piece laid from distance 'a'; past 'limit' its vertices are pinned there or flattened.
    private void Place(PathMeshPiece piece, float a, float limit, bool pinned, bool flatten)
    {
        var c = curve!;
        var sameFrame = c.Transform == Transform;
        for (var k = 0; k < piece.SubMeshCount && k < tempVertices.Count; k++)
        {
            var source = piece.SubMeshes[k];
            var vertices = tempVertices[k];
            var first = vertices.Count;
            foreach (var v in source.Positions)
            {
                var f = v.Z + a;
                if (f > limit && pinned) f = limit;
                var height = flatten && f > limit ? 0f : v.Y;
                var rotation = c.GetLocalRotationAtDistance(f);
                var point = c.GetLocalPointAtDistance(f) + Vector3.Transform(new Vector3(v.X, height, 0f), rotation) + Vector3.Transform(offset, rotation);
                vertices.Add(sameFrame ? point : Transform.InverseTransformPoint(c.Transform.TransformPoint(point)));
            }
            foreach (var i in source.Indices) tempTriangles[k].Add(i + first);
            if (source.UVs.Length == source.Positions.Length) tempUV[k].AddRange(source.UVs);
            if (source.Colors.Length == source.Positions.Length) tempColors[k].AddRange(source.Colors);
        }
    }

    private MeshRenderer RendererFor(int k)
    {
        if (k == 0) return GameObject.GetOrAddComponent<MeshRenderer>();
        var name = $"{Name} sub-mesh {k}";
        var child = Transform.Find(name)?.GameObject ?? new GameObject(name, Transform);
        return child.GetOrAddComponent<MeshRenderer>();
    }
}
