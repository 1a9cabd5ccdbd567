namespace SpliceSprint.Engine.Animation;

public enum AnimatorParameterType { Float, Bool, Trigger }

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultFloat = 0f, bool DefaultBool = false)
{
    public int Hash { get; } = Animator.StringToHash(Name);
}

public enum AnimatorConditionMode
{
    /// <summary>Bool true, or trigger set.</summary>
    If,
    /// <summary>Bool false.</summary>
    IfNot,
    Greater,
    Less,
}

public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    public int Hash { get; } = Animator.StringToHash(Parameter);
}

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
    internal void AddTransition(AnimatorTransition t) => _transitions.Add(t);

    public override string ToString() => $"State '{Name}'";
}

/// <summary>
/// A move to <see cref="Destination"/> once every condition holds (and, with an exit time, once the
/// source state reached it). The cross-fade lasts <see cref="Duration"/> seconds, or that fraction of
/// the source state's length when <see cref="FixedDuration"/> is false.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorState? source, AnimatorState destination, float duration)
    {
        Source = source;
        Destination = destination;
        Duration = duration;
    }

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? Source { get; }
    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public float Duration { get; set; }
    public bool FixedDuration { get; set; } = true;

    /// <summary>
    /// With an exit time the transition waits for the source's normalized time: a looping source
    /// checks it once per loop (exit time below 1), a non-looping one at any time after it.
    /// </summary>
    public bool HasExitTime { get; set; }
    public float ExitTime { get; set; } = 1f;

    /// <summary>Normalized time the destination starts at.</summary>
    public float Offset { get; set; }

    /// <summary>Any-state transitions only: may it restart the state already playing? Off by default.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Trigger set, or bool true.</summary>
    public AnimatorTransition If(string parameter) => When(parameter, AnimatorConditionMode.If);
    public AnimatorTransition IfNot(string parameter) => When(parameter, AnimatorConditionMode.IfNot);
    public AnimatorTransition Greater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);
    public AnimatorTransition Less(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);

    public AnimatorTransition WithExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public AnimatorTransition WithOffset(float offset)
    {
        Offset = offset;
        return this;
    }

    public override string ToString() => $"{Source?.Name ?? "Any State"} -> {Destination.Name}";
}

/// <summary>
/// The definition of a state machine, built in code and shared by any number of animators
/// (each keeps its own time and parameter values). The first state added is the default.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<int, AnimatorState> _byHash = new();
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorTransition> _anyState = new();

    public AnimatorController(string name = "Controller") { Name = name; }

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state an animator enters first; the first one added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f, bool loop = true)
    {
        var s = new AnimatorState(name, clip, speed, loop);
        if (!_byHash.TryAdd(s.Hash, s)) throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.");
        _states.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorState? FindState(string name) => FindState(Animator.StringToHash(name));
    public AnimatorState? FindState(int hash) => _byHash.TryGetValue(hash, out var s) ? s : null;

    public AnimatorState GetState(string name) =>
        FindState(name) ?? throw new ArgumentException($"Controller '{Name}' has no state '{name}'.");

    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Float, DefaultFloat: value));
    public AnimatorController AddBool(string name, bool value = false) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Bool, DefaultBool: value));
    public AnimatorController AddTrigger(string name) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Trigger));

    public AnimatorController AddParameter(AnimatorParameter p)
    {
        foreach (var q in _parameters)
            if (q.Hash == p.Hash) throw new ArgumentException($"Controller '{Name}' already has a parameter '{p.Name}'.");
        _parameters.Add(p);
        return this;
    }

    public AnimatorParameter? FindParameter(int hash)
    {
        foreach (var p in _parameters) if (p.Hash == hash) return p;
        return null;
    }

    /// <summary>Transition between two states (both must exist).</summary>
    public AnimatorTransition AddTransition(string from, string to, float duration = 0.25f)
    {
        var src = GetState(from);
        var t = new AnimatorTransition(src, GetState(to), duration);
        src.AddTransition(t);
        return t;
    }

    /// <summary>Transition taken from whatever state plays; checked before the current state's own.</summary>
    public AnimatorTransition AddAnyStateTransition(string to, float duration = 0.25f)
    {
        var t = new AnimatorTransition(null, GetState(to), duration);
        _anyState.Add(t);
        return t;
    }
}
