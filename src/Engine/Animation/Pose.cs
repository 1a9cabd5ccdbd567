using System.Numerics;

namespace SpliceSprint.Engine.Animation;

/// <summary>Bone name → pose, filled by clips. Bones a clip leaves out stay at rest.</summary>
public sealed class Pose
{
    private readonly Dictionary<string, BonePose> _bones = new();

    public IReadOnlyDictionary<string, BonePose> Bones => _bones;
    /// <summary>The same map for the animator's per-tick walk: its struct enumerator allocates nothing.</summary>
    internal Dictionary<string, BonePose> Entries => _bones;
    public int Count => _bones.Count;

    public void Clear() => _bones.Clear();

    public bool TryGet(string bone, out BonePose pose) => _bones.TryGetValue(bone, out pose);

    public BonePose Get(string bone) => _bones.TryGetValue(bone, out var p) ? p : BonePose.Rest;

    public void Set(string bone, BonePose pose) => _bones[bone] = pose;

    public void Set(string bone, Quaternion rotation, Vector3 offset) =>
        _bones[bone] = new BonePose { Rotation = rotation, Offset = offset };

    /// <summary>Rotation relative to rest; keeps any offset already set.</summary>
    public void SetRotation(string bone, Quaternion rotation)
    {
        var p = Get(bone);
        p.Rotation = rotation;
        _bones[bone] = p;
    }

    /// <summary>Euler angles in degrees relative to rest (z, then x, then y).</summary>
    public void SetEuler(string bone, float x, float y, float z) => SetRotation(bone, MathX.Euler(x, y, z));

    /// <summary>Local position offset from rest; keeps any rotation already set.</summary>
    public void SetOffset(string bone, Vector3 offset)
    {
        var p = Get(bone);
        p.Offset = offset;
        _bones[bone] = p;
    }

    /// <summary>Writes the blend of two poses into this one (t = 0 gives <paramref name="a"/>).</summary>
    public void Blend(Pose a, Pose b, float t)
    {
        _bones.Clear();
        foreach (var kv in a._bones) _bones[kv.Key] = BonePose.Lerp(kv.Value, b.Get(kv.Key), t);
        foreach (var kv in b._bones)
            if (!a._bones.ContainsKey(kv.Key)) _bones[kv.Key] = BonePose.Lerp(BonePose.Rest, kv.Value, t);
    }

    public void CopyFrom(Pose other)
    {
        _bones.Clear();
        foreach (var kv in other._bones) _bones[kv.Key] = kv.Value;
    }
}
