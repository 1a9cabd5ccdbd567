using System.Numerics;

namespace SpliceSprint.Engine.Animation;

/// <summary>
/// One bone's pose relative to its rest pose (as the bone was when the animator first bound it):
/// the bone's local rotation becomes <c>rest * Rotation</c> and its local position <c>rest + Offset</c>.
/// </summary>
public struct BonePose
{
    public Quaternion Rotation;
    public Vector3 Offset;

    public static readonly BonePose Rest = new() { Rotation = Quaternion.Identity };

    public static BonePose Lerp(BonePose a, BonePose b, float t) => new()
    {
        Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, t),
        Offset = Vector3.Lerp(a.Offset, b.Offset, t),
    };
}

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

/// <summary>A callback at a normalized time of a clip, carrying a designer object.</summary>
public sealed record AnimationEvent(float NormalizedTime, object? Data, string Name = "");

/// <summary>
/// A procedural clip: <see cref="Sample"/> poses bones for a normalized time 0..1 (looping clips
/// should match at 0 and 1). <see cref="Length"/> is the clip's duration in seconds at speed 1.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, Action<Pose, float> sample)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}' needs a positive length, got {length}.");
        Name = name;
        Length = length;
        Sample = sample ?? throw new ArgumentNullException(nameof(sample));
    }

    public string Name { get; }
    public float Length { get; }
    public Action<Pose, float> Sample { get; }

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds an event at <paramref name="normalizedTime"/> (0..1) carrying <paramref name="data"/>.</summary>
    public AnimationClip AddEvent(float normalizedTime, object? data, string name = "")
    {
        _events.Add(new AnimationEvent(Math.Clamp(normalizedTime, 0f, 1f), data, name));
        _events.Sort((x, y) => x.NormalizedTime.CompareTo(y.NormalizedTime));
        return this;
    }

    /// <summary>A clip that leaves every bone at rest.</summary>
    public static AnimationClip Empty(string name = "Empty", float length = 1f) => new(name, length, static (_, _) => { });
}
