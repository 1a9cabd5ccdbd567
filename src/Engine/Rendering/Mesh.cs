using System.Numerics;

namespace SpliceSprint.Engine.Rendering;

/// <summary>
/// Triangle mesh with per-vertex position, normal, colour and UV.
/// Triangles are wound clockwise when seen from their front (left-handed convention), so the front
/// normal of (a, b, c) is <c>Cross(b - a, c - a)</c>. Every edit bumps <see cref="Version"/>, which is how
/// the renderer knows to upload again. Arrays handed in are kept, not copied: after editing one in
/// place, call <see cref="MarkChanged"/>.
/// Blend shapes are blended on the CPU: weights run 0..100 (like skinned-mesh blend shapes), and the
/// renderer reads <see cref="BlendedPositions"/> / <see cref="BlendedNormals"/>. Weights belong to the
/// mesh, so give every renderer that needs its own weights its own <see cref="Clone"/>.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _positions = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Color[] _colors = Array.Empty<Color>();
    private Vector2[] _uvs = Array.Empty<Vector2>();
    private int[] _indices = Array.Empty<int>();
    private readonly List<BlendShape> _shapes = new();
    private Vector3[]? _blendedPositions;
    private Vector3[]? _blendedNormals;
    private bool _blendDirty = true;
    private Bounds _bounds;
    private bool _boundsDirty = true;

    public Mesh(string name = "Mesh") { Name = name; }

    public string Name { get; set; }

    private Mesh? _coarse;
    private int _coarseFor;
    private float _coarseDetail;

    /// <summary>
    /// A lighter stand-in a renderer may draw where this mesh is small on screen: same place, size
    /// and colours, fewer facets. Null once the mesh has been edited since it was set, or when it has
    /// blend shapes (the stand-in would not follow them).
    /// </summary>
    public Mesh? Coarse => _coarse != null && _coarseFor == Version && _shapes.Count == 0 ? _coarse : null;

    /// <summary>The radius (mesh units) of the largest rounded part the stand-in makes coarser: the stand-in only passes for the mesh while that shows a few pixels wide.</summary>
    public float CoarseDetail => _coarseDetail;

    /// <summary>Sets <see cref="Coarse"/> for the mesh as it is now; <paramref name="detail"/> is <see cref="CoarseDetail"/>.</summary>
    public void SetCoarse(Mesh coarse, float detail)
    {
        _coarse = coarse;
        _coarseFor = Version;
        _coarseDetail = detail;
    }

    /// <summary>Changes on every edit of geometry or blend weights.</summary>
    public int Version { get; private set; }

    public int VertexCount => _positions.Length;
    public int TriangleCount => _indices.Length / 3;

    public Vector3[] Positions { get => _positions; set { _positions = value ?? Array.Empty<Vector3>(); MarkChanged(); } }
    public Vector3[] Normals { get => _normals; set { _normals = value ?? Array.Empty<Vector3>(); MarkChanged(); } }
    /// <summary>Vertex colours; empty means white.</summary>
    public Color[] Colors { get => _colors; set { _colors = value ?? Array.Empty<Color>(); MarkChanged(); } }
    public Vector2[] UVs { get => _uvs; set { _uvs = value ?? Array.Empty<Vector2>(); MarkChanged(); } }

    /// <summary>Three indices per triangle, clockwise seen from the front.</summary>
    public int[] Indices
    {
        get => _indices;
        set
        {
            value ??= Array.Empty<int>();
            if (value.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}': index count {value.Length} is not a multiple of 3.");
            _indices = value;
            MarkChanged();
        }
    }

    /// <summary>Box around the blended positions, in mesh space.</summary>
    public Bounds Bounds
    {
        get
        {
            if (_boundsDirty) RecalculateBounds();
            return _bounds;
        }
    }

    /// <summary>Call after editing any array in place.</summary>
    public void MarkChanged()
    {
        Version++;
        _blendDirty = true;
        _boundsDirty = true;
    }

    /// <summary>Checks that the arrays agree; the renderer skips meshes that fail.</summary>
    public bool Validate(out string? problem)
    {
        problem = null;
        var n = _positions.Length;
        if (_normals.Length != 0 && _normals.Length != n) problem = $"{_normals.Length} normals for {n} vertices";
        else if (_colors.Length != 0 && _colors.Length != n) problem = $"{_colors.Length} colours for {n} vertices";
        else if (_uvs.Length != 0 && _uvs.Length != n) problem = $"{_uvs.Length} UVs for {n} vertices";
        else
        {
            foreach (var i in _indices)
                if ((uint)i >= (uint)n) { problem = $"index {i} out of range (0..{n - 1})"; break; }
        }
        return problem == null;
    }

    public void RecalculateBounds()
    {
        var p = BlendedPositions;
        if (p.Length == 0) _bounds = default;
        else
        {
            var min = p[0];
            var max = p[0];
            for (var i = 1; i < p.Length; i++)
            {
                min = Vector3.Min(min, p[i]);
                max = Vector3.Max(max, p[i]);
            }
            _bounds = Bounds.FromMinMax(min, max);
        }
        _boundsDirty = false;
    }

    /// <summary>Smooth normals: area-weighted average of the faces around each vertex.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_positions.Length];
        for (var t = 0; t + 2 < _indices.Length; t += 3)
        {
            int a = _indices[t], b = _indices[t + 1], c = _indices[t + 2];
            var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
    }

    /// <summary>
    /// Splits every triangle into its own three vertices with the face normal: the flat low-poly look.
    /// Blend shapes are carried over.
    /// </summary>
    public Mesh Flattened()
    {
        var count = _indices.Length;
        var m = new Mesh(Name);
        var pos = new Vector3[count];
        var nor = new Vector3[count];
        var col = _colors.Length > 0 ? new Color[count] : Array.Empty<Color>();
        var uv = _uvs.Length > 0 ? new Vector2[count] : Array.Empty<Vector2>();
        var idx = new int[count];
        for (var i = 0; i < count; i++)
        {
            var src = _indices[i];
            pos[i] = _positions[src];
            if (col.Length > 0) col[i] = _colors[src];
            if (uv.Length > 0) uv[i] = _uvs[src];
            idx[i] = i;
        }
        for (var t = 0; t + 2 < count; t += 3)
        {
            var f = Vector3.Cross(pos[t + 1] - pos[t], pos[t + 2] - pos[t]);
            f = f.LengthSquared() > 1e-20f ? Vector3.Normalize(f) : Vector3.UnitY;
            nor[t] = nor[t + 1] = nor[t + 2] = f;
        }
        m._positions = pos;
        m._normals = nor;
        m._colors = col;
        m._uvs = uv;
        m._indices = idx;
        foreach (var s in _shapes)
        {
            var dp = new Vector3[count];
            var dn = s.DeltaNormals != null ? new Vector3[count] : null;
            for (var i = 0; i < count; i++)
            {
                dp[i] = s.DeltaPositions[_indices[i]];
                if (dn != null) dn[i] = s.DeltaNormals![_indices[i]];
            }
            m.AddBlendShape(s.Name, dp, dn).Weight = s.Weight;
        }
        m.MarkChanged();
        return m;
    }

    /// <summary>Deep copy, blend shapes and their current weights included.</summary>
    public Mesh Clone()
    {
        var m = new Mesh(Name)
        {
            _positions = (Vector3[])_positions.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _colors = (Color[])_colors.Clone(),
            _uvs = (Vector2[])_uvs.Clone(),
            _indices = (int[])_indices.Clone(),
        };
        foreach (var s in _shapes)
            m.AddBlendShape(s.Name, (Vector3[])s.DeltaPositions.Clone(), (Vector3[]?)s.DeltaNormals?.Clone()).Weight = s.Weight;
        m.MarkChanged();
        return m;
    }

    /// <summary>Fills every vertex colour with one colour.</summary>
    public void SetColor(Color color)
    {
        var c = new Color[_positions.Length];
        Array.Fill(c, color);
        Colors = c;
    }

    // ---- blend shapes ----

    public IReadOnlyList<BlendShape> BlendShapes => _shapes;
    public int BlendShapeCount => _shapes.Count;

    /// <summary>Adds a shape; deltas are per vertex, in mesh space. Returns it (weight 0).</summary>
    public BlendShape AddBlendShape(string name, Vector3[] deltaPositions, Vector3[]? deltaNormals = null)
    {
        ArgumentNullException.ThrowIfNull(deltaPositions);
        if (deltaPositions.Length != _positions.Length)
            throw new ArgumentException($"Blend shape '{name}' of mesh '{Name}' has {deltaPositions.Length} deltas for {_positions.Length} vertices.");
        if (deltaNormals != null && deltaNormals.Length != _positions.Length)
            throw new ArgumentException($"Blend shape '{name}' of mesh '{Name}' has {deltaNormals.Length} normal deltas for {_positions.Length} vertices.");
        if (GetBlendShapeIndex(name) >= 0) throw new ArgumentException($"Mesh '{Name}' already has a blend shape '{name}'.");
        var s = new BlendShape(name, deltaPositions, deltaNormals);
        _shapes.Add(s);
        MarkChanged();
        return s;
    }

    /// <summary>Index of the shape, or -1.</summary>
    public int GetBlendShapeIndex(string name)
    {
        for (var i = 0; i < _shapes.Count; i++) if (_shapes[i].Name == name) return i;
        return -1;
    }

    public string GetBlendShapeName(int index) => _shapes[index].Name;

    public float GetBlendShapeWeight(int index) => (uint)index < (uint)_shapes.Count ? _shapes[index].Weight : 0f;

    /// <summary>Weight 0..100. An unknown index is ignored with a warning, never a crash.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if ((uint)index >= (uint)_shapes.Count)
        {
            Log.Warning($"Mesh '{Name}' has no blend shape {index} ({_shapes.Count} shapes).");
            return;
        }
        var s = _shapes[index];
        if (s.Weight == weight) return; // unchanged weights cost no re-upload
        s.Weight = weight;
        MarkChanged();
    }

    public void SetBlendShapeWeight(string name, float weight)
    {
        var i = GetBlendShapeIndex(name);
        if (i < 0) Log.Warning($"Mesh '{Name}' has no blend shape '{name}'.");
        else SetBlendShapeWeight(i, weight);
    }

    /// <summary>Positions with the blend shapes applied; the base array itself when no weight is set.</summary>
    public Vector3[] BlendedPositions
    {
        get
        {
            if (_blendDirty) Blend();
            return _blendedPositions ?? _positions;
        }
    }

    /// <summary>Normals with the blend shapes applied (re-normalised).</summary>
    public Vector3[] BlendedNormals
    {
        get
        {
            if (_blendDirty) Blend();
            return _blendedNormals ?? _normals;
        }
    }

    private void Blend()
    {
        _blendDirty = false;
        var any = false;
        var anyNormals = false;
        foreach (var s in _shapes)
        {
            if (s.Weight == 0f) continue;
            any = true;
            if (s.DeltaNormals != null) anyNormals = true;
        }
        if (!any || _shapes.Count == 0)
        {
            _blendedPositions = null;
            _blendedNormals = null;
            return;
        }
        var n = _positions.Length;
        if (_blendedPositions == null || _blendedPositions.Length != n) _blendedPositions = new Vector3[n];
        Array.Copy(_positions, _blendedPositions, n);
        var hasNormals = anyNormals && _normals.Length == n;
        if (hasNormals)
        {
            if (_blendedNormals == null || _blendedNormals.Length != n) _blendedNormals = new Vector3[n];
            Array.Copy(_normals, _blendedNormals, n);
        }
        else _blendedNormals = null;
        foreach (var s in _shapes)
        {
            // A shape made for an earlier vertex array no longer lines up: leave it out.
            if (s.Weight == 0f || s.DeltaPositions.Length != n) continue;
            var k = s.Weight / 100f;
            var dp = s.DeltaPositions;
            for (var i = 0; i < n; i++) _blendedPositions[i] += dp[i] * k;
            if (hasNormals && s.DeltaNormals != null && s.DeltaNormals.Length == n)
            {
                var dn = s.DeltaNormals;
                for (var i = 0; i < n; i++) _blendedNormals![i] += dn[i] * k;
            }
        }
        if (hasNormals)
            for (var i = 0; i < n; i++)
            {
                var v = _blendedNormals![i];
                _blendedNormals[i] = v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : _normals[i];
            }
    }
}
