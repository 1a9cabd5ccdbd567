using System.Numerics;

namespace SpliceSprint.Engine.Animation;

/// <summary>Bone name → pose, filled by clips. Bones a clip leaves out stay at rest.</summary>
/// <remarks>
/// Clips fill a pose every tick, so it keeps flat arrays indexed by a bone's number (one number per
/// distinct bone name, shared by every pose) instead of a map; the bones set are listed in the order
/// they were first set.
/// </remarks>
public sealed class Pose
{
    private BonePose[] _values = [];
    private int[] _slot = []; // by bone number: place in _order + 1, 0 when not set
    private int[] _order = new int[16];
    private int _count;

    // A clip sets the same bones in the same order on every sample: the names of the last fill's
    // calls, by call number, turn the next fill's lookups into a reference compare.
    private string?[] _callNames = new string?[16];
    private int[] _callIds = new int[16];
    private EulerMemo[] _callEuler = new EulerMemo[16];

    private struct EulerMemo
    {
        public float X, Y, Z;
        public Quaternion Rotation;
    }
    private bool[] _callHasEuler = new bool[16];
    private int _call;

    /// <summary>A copy of the pose as a map (allocates; for inspection).</summary>
    public IReadOnlyDictionary<string, BonePose> Bones
    {
        get
        {
            var map = new Dictionary<string, BonePose>(_count);
            for (var i = 0; i < _count; i++) map[BoneNames.NameOf(_order[i])] = _values[_order[i]];
            return map;
        }
    }

    public int Count => _count;

    /// <summary>The bone number of the <paramref name="index"/>-th bone set.</summary>
    internal int IdAt(int index) => _order[index];

    internal ref readonly BonePose ValueAt(int index) => ref _values[_order[index]];

    internal bool Contains(int id) => id < _slot.Length && _slot[id] != 0;

    public void Clear()
    {
        for (var i = 0; i < _count; i++) _slot[_order[i]] = 0;
        _count = 0;
        _call = 0;
    }

    public bool TryGet(string bone, out BonePose pose)
    {
        var id = BoneNames.Find(bone);
        if (id >= 0 && Contains(id))
        {
            pose = _values[id];
            return true;
        }
        pose = BonePose.Rest;
        return false;
    }

    public BonePose Get(string bone) => TryGet(bone, out var p) ? p : BonePose.Rest;

    public void Set(string bone, BonePose pose) => Put(Resolve(bone), pose);

    public void Set(string bone, Quaternion rotation, Vector3 offset) =>
        Put(Resolve(bone), new BonePose { Rotation = rotation, Offset = offset });

    /// <summary>Rotation relative to rest; keeps any offset already set.</summary>
    public void SetRotation(string bone, Quaternion rotation)
    {
        var id = Resolve(bone);
        var p = GetById(id);
        p.Rotation = rotation;
        Put(id, p);
    }

    /// <summary>Euler angles in degrees relative to rest (z, then x, then y).</summary>
    public void SetEuler(string bone, float x, float y, float z)
    {
        // Many angles hold still from sample to sample (a bent elbow): the call's last angles and
        // their rotation spare working out the same sines again.
        var k = _call;
        var id = Resolve(bone);
        ref var last = ref _callEuler[k];
        if (!_callHasEuler[k] || !Same(last.X, x) || !Same(last.Y, y) || !Same(last.Z, z))
        {
            last.X = x;
            last.Y = y;
            last.Z = z;
            last.Rotation = MathX.Euler(x, y, z);
            _callHasEuler[k] = true;
        }
        var p = GetById(id);
        p.Rotation = last.Rotation;
        Put(id, p);
    }

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>Local position offset from rest; keeps any rotation already set.</summary>
    public void SetOffset(string bone, Vector3 offset)
    {
        var id = Resolve(bone);
        var p = GetById(id);
        p.Offset = offset;
        Put(id, p);
    }

    /// <summary>Writes the blend of two poses into this one (t = 0 gives <paramref name="a"/>).</summary>
    public void Blend(Pose a, Pose b, float t)
    {
        Clear();
        for (var i = 0; i < a._count; i++)
        {
            var id = a._order[i];
            Put(id, BonePose.Lerp(a._values[id], b.GetById(id), t));
        }
        for (var i = 0; i < b._count; i++)
        {
            var id = b._order[i];
            if (!a.Contains(id)) Put(id, BonePose.Lerp(BonePose.Rest, b._values[id], t));
        }
    }

    public void CopyFrom(Pose other)
    {
        Clear();
        for (var i = 0; i < other._count; i++)
        {
            var id = other._order[i];
            Put(id, other._values[id]);
        }
    }

    private BonePose GetById(int id) => Contains(id) ? _values[id] : BonePose.Rest;

    private int Resolve(string bone)
    {
        var k = _call++;
        if (k < _callNames.Length && _callNames[k] is { } known && ReferenceEquals(known, bone)) return _callIds[k];
        var id = BoneNames.Of(bone);
        if (k >= _callNames.Length)
        {
            Array.Resize(ref _callNames, Math.Max(k + 1, _callNames.Length * 2));
            Array.Resize(ref _callIds, _callNames.Length);
            Array.Resize(ref _callEuler, _callNames.Length);
            Array.Resize(ref _callHasEuler, _callNames.Length);
        }
        _callNames[k] = bone;
        _callIds[k] = id;
        return id;
    }

    private void Put(int id, in BonePose pose)
    {
        if (id >= _values.Length)
        {
            var size = Math.Max(id + 1, Math.Max(32, _values.Length * 2));
            Array.Resize(ref _values, size);
            Array.Resize(ref _slot, size);
        }
        _values[id] = pose;
        if (_slot[id] != 0) return;
        if (_count == _order.Length) Array.Resize(ref _order, _count * 2);
        _order[_count++] = id;
        _slot[id] = _count;
    }
}

/// <summary>One number per distinct bone name, shared by every pose and animator.</summary>
internal static class BoneNames
{
    private static readonly Dictionary<string, int> s_ids = new(StringComparer.Ordinal);
    private static readonly List<string> s_names = new();
    private static readonly Lock s_lock = new();

    /// <summary>The bone's number, given one on first sight.</summary>
    public static int Of(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (s_lock)
        {
            if (s_ids.TryGetValue(name, out var id)) return id;
            id = s_names.Count;
            s_names.Add(name);
            s_ids[name] = id;
            return id;
        }
    }

    /// <summary>The bone's number, or -1 for a name no pose has used.</summary>
    public static int Find(string name)
    {
        lock (s_lock) return s_ids.TryGetValue(name, out var id) ? id : -1;
    }

    public static string NameOf(int id)
    {
        lock (s_lock) return s_names[id];
    }
}
