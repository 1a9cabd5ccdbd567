namespace SpliceSprint.Engine.Animation;

/// <summary>One state: a clip played at a speed, looping or holding its last pose.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(string name, AnimationClip? clip, float speed, bool loop)
    {
        Name = name;
        Hash = Animator.StringToHash(name);
        Clip = clip;
        Speed = speed;
        Loop = loop;
    }

    public string Name { get; }
    public int Hash { get; }
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; }
    public bool Loop { get; set; }

    /// <summary>Float parameter multiplied into the speed (null for none), e.g. "Speed".</summary>
    public string? SpeedParameter
    {
        get => _speedParameter;
        set
        {
            _speedParameter = value;
            SpeedParameterHash = value == null ? 0 : Animator.StringToHash(value);
        }
    }
    private string? _speedParameter;
    internal int SpeedParameterHash { get; private set; }

    /// <summary>Seconds of one pass at speed 1 (1 s for a state without a clip).</summary>
    public float Length => Clip?.Length ?? 1f;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    private readonly List<StateScript> _scripts = new();

    /// <summary>Prototypes of the scripts each animator runs on this state (copied per animator).</summary>
    public IReadOnlyList<StateScript> Scripts => _scripts;

    public AnimatorState AddScript(StateScript prototype)
    {
        _scripts.Add(prototype ?? throw new ArgumentNullException(nameof(prototype)));
        return this;
    }
    internal void AddTransition(AnimatorTransition t) => _transitions.Add(t);

    public override string ToString() => $"State '{Name}'";
}
