namespace SpliceSprint.Engine.Animation;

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
