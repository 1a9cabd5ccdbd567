namespace SpliceSprint.Engine.Animation;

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
        var i = IndexOfParameter(hash);
        return i < 0 ? null : _parameters[i];
    }

    /// <summary>The parameter's place in <see cref="Parameters"/>, or -1.</summary>
    public int IndexOfParameter(int hash)
    {
        for (var i = 0; i < _parameters.Count; i++)
            if (_parameters[i].Hash == hash) return i;
        return -1;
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
