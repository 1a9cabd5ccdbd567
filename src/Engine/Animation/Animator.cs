using System.Numerics;

namespace SpliceSprint.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones under its object (found by name, e.g.
/// "joint_hips"). One layer.
/// <para>When it runs: every enabled animator is stepped by <see cref="AnimatorSystem"/> at
/// <see cref="TickStage.Tweens"/>, order 1000, that is after Update, routines and tweens and before
/// LateUpdate. So anything that follows the skeleton (morph binding, body links) reads this tick's
/// pose in its LateUpdate or in an after-late service; a tween on a posed bone is overwritten.</para>
/// <para>Order of one step: parameters set earlier in the tick count; time advances by
/// delta × <see cref="Speed"/> × state speed (× its speed parameter); events passed in that span fire;
/// a running cross-fade advances or ends, else transitions are checked (any-state first, then the
/// current state's, in the order added; a transition never interrupts a running cross-fade); then the
/// pose is written. At speed 0 nothing advances and no transition starts, but the pose is still written,
/// so <see cref="Play"/> on a paused animator shows a frozen frame.</para>
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    // Parameter values by the parameter's place in the controller: floats, and bools and triggers.
    private float[] _floats = [];
    private bool[] _bools = [];
    private readonly HashSet<int> _warned = new();
    private bool _initialized;

    private Playback _current;
    private Playback _next;
    private bool _inTransition;
    private float _transitionElapsed;
    private float _transitionSeconds;

    private readonly Pose _snapshot = new();
    private bool _fromSnapshot;
    private readonly Pose _poseA = new();
    private readonly Pose _poseB = new();
    private readonly Pose _blended = new();
    // By bone number (see Pose): the bone found for it and its rest pose.
    private BoneSlot[] _bones = [];
    private readonly Dictionary<Transform, (Quaternion Rotation, Vector3 Position)> _rest = new(ReferenceEqualityComparer.Instance);
    private int[] _posedLastStep = new int[16];
    private int _posedCount;

    private struct BoneSlot
    {
        public bool Resolved;
        public Transform? Transform;
        public Quaternion RestRotation;
        public Vector3 RestPosition;
    }

    // State scripts: this animator's copies per state, and the states entered and not yet left.
    private readonly Dictionary<AnimatorState, StateScript[]> _scripts = new(ReferenceEqualityComparer.Instance);
    // A plain array, not a list of tuples: a list over a struct of ours is compiled at run time.
    private Entered[] _entered = new Entered[2];
    private int _enteredCount;

    private struct Entered
    {
        public AnimatorState State;
        public AnimatorStateInfo Info;
    }

    private struct Playback
    {
        public AnimatorState? State;
        public float Time; // normalized, grows past 1
        public bool FreshStart; // events at the very start time still fire
    }

    /// <summary>Raised for every clip event reached, once per loop. Handlers may change the animator.</summary>
    public event Action<AnimationEventInfo>? OnAnimationEvent;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            ExitScripts();
            _scripts.Clear();
            _controller = value;
            _initialized = false;
            EnsureInitialized();
        }
    }

    /// <summary>Playback rate of the whole animator; 0 pauses it.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Steps with unscaled time (menus while the game is slowed or paused).</summary>
    public bool UseUnscaledTime { get; set; }

    public bool IsInTransition => _inTransition;

    /// <summary>0..1 progress of the running cross-fade (0 when none).</summary>
    public float TransitionProgress => _inTransition && _transitionSeconds > 0 ? Math.Clamp(_transitionElapsed / _transitionSeconds, 0f, 1f) : 0f;

    /// <summary>Stable hash of a state or parameter name (FNV-1a); the hash overloads take it.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var h = 2166136261u;
            foreach (var ch in name)
            {
                h ^= ch;
                h *= 16777619u;
            }
            return (int)h;
        }
    }

    // ---- parameters ----

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    public void SetFloat(int hash, float value) => SetFloat(hash, value, null);
    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public float GetFloat(int hash)
    {
        EnsureInitialized();
        var i = ParameterIndex(hash, out var type);
        return i >= 0 && type == AnimatorParameterType.Float ? _floats[i] : 0f;
    }

    public void SetBool(string name, bool value) => SetBoolOrTrigger(StringToHash(name), value, AnimatorParameterType.Bool, name);
    public void SetBool(int hash, bool value) => SetBoolOrTrigger(hash, value, AnimatorParameterType.Bool, null);
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int hash)
    {
        EnsureInitialized();
        var i = ParameterIndex(hash, out var type);
        return i >= 0 && type != AnimatorParameterType.Float && _bools[i];
    }

    // The parameter's place in the controller (-1 when it has none), with the value arrays grown to
    // cover parameters added after this animator started.
    private int ParameterIndex(int hash, out AnimatorParameterType type)
    {
        type = default;
        if (_controller == null) return -1;
        var i = _controller.IndexOfParameter(hash);
        if (i < 0) return -1;
        type = _controller.Parameters[i].Type;
        if (i >= _floats.Length)
        {
            Array.Resize(ref _floats, _controller.Parameters.Count);
            Array.Resize(ref _bools, _controller.Parameters.Count);
        }
        return i;
    }

    /// <summary>Sets the trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => SetBoolOrTrigger(StringToHash(name), true, AnimatorParameterType.Trigger, name);
    public void SetTrigger(int hash) => SetBoolOrTrigger(hash, true, AnimatorParameterType.Trigger, null);
    public void ResetTrigger(string name) => SetBoolOrTrigger(StringToHash(name), false, AnimatorParameterType.Trigger, name);
    public void ResetTrigger(int hash) => SetBoolOrTrigger(hash, false, AnimatorParameterType.Trigger, null);

    private void SetFloat(int hash, float value, string? name)
    {
        EnsureInitialized();
        var i = ParameterIndex(hash, out var type);
        if (i < 0 || type != AnimatorParameterType.Float) { WarnParameter(hash, name, "float"); return; }
        _floats[i] = value;
    }

    private void SetBoolOrTrigger(int hash, bool value, AnimatorParameterType type, string? name)
    {
        EnsureInitialized();
        var i = ParameterIndex(hash, out var actual);
        if (i < 0 || actual != type) { WarnParameter(hash, name, type == AnimatorParameterType.Bool ? "bool" : "trigger"); return; }
        _bools[i] = value;
    }

    private void WarnParameter(int hash, string? name, string kind)
    {
        // A missing parameter is a content fault; say it once, not every tick.
        if (_warned.Add(hash))
            Log.Warning($"Animator on '{GameObject?.Name}' has no {kind} parameter '{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}'.");
    }

    // ---- playback ----

    /// <summary>Jumps to the state at <paramref name="normalizedTime"/>, cancelling any cross-fade.</summary>
    public void Play(string state, float normalizedTime = 0f) => Play(StringToHash(state), normalizedTime, state);
    public void Play(int stateHash, float normalizedTime = 0f) => Play(stateHash, normalizedTime, null);

    private void Play(int hash, float normalizedTime, string? name)
    {
        EnsureInitialized();
        var s = Find(hash, name);
        if (s == null) return;
        _inTransition = false;
        _fromSnapshot = false;
        _next = default;
        _current = new Playback { State = s, Time = normalizedTime, FreshStart = true };
    }

    /// <summary>Cross-fades to the state over a fraction of the current state's length.</summary>
    public void CrossFade(string state, float normalizedDuration, float normalizedTimeOffset = 0f) =>
        CrossFade(StringToHash(state), normalizedDuration, normalizedTimeOffset, state, fixedTime: false);

    public void CrossFade(int stateHash, float normalizedDuration, float normalizedTimeOffset = 0f) =>
        CrossFade(stateHash, normalizedDuration, normalizedTimeOffset, null, fixedTime: false);

    /// <summary>Cross-fades to the state over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string state, float seconds, float normalizedTimeOffset = 0f) =>
        CrossFade(StringToHash(state), seconds, normalizedTimeOffset, state, fixedTime: true);

    private void CrossFade(int hash, float duration, float offset, string? name, bool fixedTime)
    {
        EnsureInitialized();
        var s = Find(hash, name);
        if (s == null) return;
        var seconds = fixedTime ? duration : duration * StateSeconds(_inTransition ? _next.State : _current.State);
        if (_inTransition)
        {
            // Interrupting a cross-fade: fade from the pose on screen, so nothing pops. The state it
            // was heading to counts as the current one from here on.
            if (_fromSnapshot) _poseA.CopyFrom(_snapshot);
            else Sample(_current, _poseA);
            Sample(_next, _poseB);
            _snapshot.Blend(_poseA, _poseB, TransitionProgress);
            _current = _next;
            _inTransition = false;
            StartTransition(s, seconds, offset);
            _fromSnapshot = _inTransition;
            return;
        }
        StartTransition(s, seconds, offset);
    }

    /// <summary>Whether the controller has a state of that hash on the layer (there is one layer, 0).</summary>
    public bool HasState(int layer, int stateHash) => layer == 0 && _controller?.FindState(stateHash) != null;

    public bool HasState(string state) => HasState(0, StringToHash(state));

    /// <summary>This animator's copy of a script of type <typeparamref name="T"/> on the state; null when it has none.</summary>
    public T? GetStateScript<T>(string state) where T : StateScript
    {
        var s = _controller?.FindState(state);
        if (s == null) return null;
        foreach (var script in ScriptsOf(s))
            if (script is T t) return t;
        return null;
    }

    public AnimatorStateInfo GetCurrentStateInfo()
    {
        EnsureInitialized();
        return Info(_current);
    }

    /// <summary>The state being faded to; default (no name) when not in a cross-fade.</summary>
    public AnimatorStateInfo GetNextStateInfo()
    {
        EnsureInitialized();
        return _inTransition ? Info(_next) : default;
    }

    private readonly Dictionary<string, Transform> _boundBones = new();

    /// <summary>Poses <paramref name="bone"/> under <paramref name="name"/> wherever it hangs (a piece moved onto another skeleton's socket).</summary>
    public void BindBone(string name, Transform bone)
    {
        _boundBones[name] = bone;
        var id = BoneNames.Of(name);
        if (id < _bones.Length) _bones[id] = default;
    }

    /// <summary>Finds the bones again (after parts of the skeleton were added or replaced).</summary>
    public void Rebind() => Array.Clear(_bones);

    private AnimatorStateInfo Info(Playback p) => p.State == null
        ? default
        : new AnimatorStateInfo(p.State.Name, p.State.Hash, p.Time, StateSeconds(p.State), StateSpeed(p.State), p.State.Loop);

    private AnimatorState? Find(int hash, string? name)
    {
        var s = _controller?.FindState(hash);
        if (s == null)
            Log.Warning($"Animator on '{GameObject?.Name}' has no state '{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}'.");
        return s;
    }

    private void EnsureInitialized()
    {
        if (_initialized) return;
        _initialized = true;
        var count = _controller?.Parameters.Count ?? 0;
        _floats = count == 0 ? [] : new float[count];
        _bools = count == 0 ? [] : new bool[count];
        _inTransition = false;
        _fromSnapshot = false;
        _next = default;
        _current = default;
        if (_controller == null) return;
        for (var i = 0; i < count; i++)
        {
            var p = _controller.Parameters[i];
            if (p.Type == AnimatorParameterType.Float) _floats[i] = p.DefaultFloat;
            else _bools[i] = p.Type == AnimatorParameterType.Bool && p.DefaultBool;
        }
        if (_controller.DefaultState != null) _current = new Playback { State = _controller.DefaultState, FreshStart = true };
    }

    private float StateSpeed(AnimatorState s)
    {
        var k = s.Speed;
        if (s.SpeedParameter != null) k *= GetFloat(s.SpeedParameterHash);
        return k;
    }

    /// <summary>Seconds one pass of the state takes at its current speed.</summary>
    private float StateSeconds(AnimatorState? s)
    {
        if (s == null) return 1f;
        var speed = MathF.Abs(StateSpeed(s));
        return speed > 1e-6f ? s.Length / speed : s.Length;
    }

    private void StartTransition(AnimatorState to, float seconds, float offset)
    {
        _fromSnapshot = false;
        if (seconds <= 0f)
        {
            _current = new Playback { State = to, Time = offset, FreshStart = true };
            _inTransition = false;
            return;
        }
        _next = new Playback { State = to, Time = offset, FreshStart = true };
        _inTransition = true;
        _transitionElapsed = 0f;
        _transitionSeconds = seconds;
    }

    // ---- the step ----

    internal void Step(float deltaTime)
    {
        EnsureInitialized();
        if (_controller == null || _current.State == null) return;
        var dt = deltaTime * Speed;
        if (dt > 0f)
        {
            var prevTime = _current.Time;
            Advance(ref _current, dt);
            if (_inTransition)
            {
                Advance(ref _next, dt);
                _transitionElapsed += dt;
                if (_transitionElapsed >= _transitionSeconds)
                {
                    _current = _next;
                    _next = default;
                    _inTransition = false;
                    _fromSnapshot = false;
                }
            }
            else CheckTransitions(prevTime, _current.Time);
            // Events last, so a handler sees the state the step ended in and may change it freely.
            FireEvents();
        }
        RunScripts();
        WritePose();
    }

    private struct PendingEvent
    {
        public AnimatorState State;
        public AnimationEvent Event;
        public float Time;
        public int Loop;
    }

    // Events reached this step, and the batch being handed out (handlers may step other animators).
    private PendingEvent[] _pending = new PendingEvent[4];
    private int _pendingCount;
    private PendingEvent[] _firing = new PendingEvent[4];
    private bool _isFiring;

    private void Advance(ref Playback p, float dt)
    {
        var s = p.State!;
        var from = p.Time;
        p.Time += dt * StateSpeed(s) / s.Length;
        CollectEvents(s, from, p.Time, p.FreshStart);
        if (p.Time != from) p.FreshStart = false;
    }

    private void CollectEvents(AnimatorState s, float from, float to, bool inclusiveStart)
    {
        var clip = s.Clip;
        if (clip == null || clip.Events.Count == 0 || to <= from) return;
        // Each event fires once per pass of a looping clip and once in all for a non-looping one.
        var firstLoop = (int)MathF.Floor(from);
        var lastLoop = s.Loop ? (int)MathF.Floor(to) : 0;
        var events = clip.Events;
        for (var k = Math.Max(0, firstLoop); k <= lastLoop; k++)
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                var at = k + e.NormalizedTime;
                var after = inclusiveStart ? at >= from : at > from;
                if (!after || at > to) continue;
                if (_pendingCount == _pending.Length) Array.Resize(ref _pending, _pendingCount * 2);
                _pending[_pendingCount++] = new PendingEvent { State = s, Event = e, Time = at, Loop = k };
            }
    }

    private void FireEvents()
    {
        if (_pendingCount == 0) return;
        var count = _pendingCount;
        _pendingCount = 0;
        var handler = OnAnimationEvent;
        if (handler == null)
        {
            Array.Clear(_pending, 0, count);
            return;
        }
        // The batch moves to its own buffer: handlers may change this animator freely meanwhile.
        var batch = _isFiring ? new PendingEvent[count] : _firing;
        if (batch.Length < count) batch = _firing = new PendingEvent[Math.Max(count, _firing.Length * 2)];
        Array.Copy(_pending, batch, count);
        Array.Clear(_pending, 0, count);
        var outer = _isFiring;
        _isFiring = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var p = batch[i];
                try
                {
                    handler(new AnimationEventInfo(this, p.State.Name, p.State.Clip?.Name ?? "", p.Event.Name, p.Event.Data, p.Time, p.Loop));
                }
                catch (Exception ex)
                {
                    Log.Error($"Animation event '{p.Event.Name}' of state '{p.State.Name}' on '{GameObject?.Name}' failed: {ex}");
                }
            }
        }
        finally
        {
            _isFiring = outer;
            if (!outer) Array.Clear(batch, 0, count);
        }
    }

    // Index loops over the read-only lists: a foreach there would box an enumerator every tick.
    private void CheckTransitions(float prevTime, float time)
    {
        var any = _controller!.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.CanTransitionToSelf && t.Destination == _current.State) continue;
            if (TryTake(t, prevTime, time)) return;
        }
        var own = _current.State!.Transitions;
        for (var i = 0; i < own.Count; i++)
            if (TryTake(own[i], prevTime, time)) return;
    }

    private bool TryTake(AnimatorTransition t, float prevTime, float time)
    {
        if (t.HasExitTime && !ExitTimeReached(t.ExitTime, prevTime, time, _current.State!.Loop)) return false;
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        if (!t.HasExitTime && conditions.Count == 0) return false; // would fire every tick
        for (var i = 0; i < conditions.Count; i++)
            if (ParameterIndex(conditions[i].Hash, out var type) is var at and >= 0 && type == AnimatorParameterType.Trigger) _bools[at] = false;
        var seconds = t.FixedDuration ? t.Duration : t.Duration * StateSeconds(_current.State);
        StartTransition(t.Destination, seconds, t.Offset);
        return true;
    }

    private static bool ExitTimeReached(float exit, float prev, float now, bool loop)
    {
        if (!loop || exit >= 1f) return loop ? prev < exit && now >= exit : now >= exit;
        // Once per loop: did this step pass k + exit for some loop k?
        return MathF.Floor(now - exit) > MathF.Floor(prev - exit) && now >= exit;
    }

    private bool Holds(AnimatorCondition c)
    {
        var i = ParameterIndex(c.Hash, out var type);
        if (i < 0) return false;
        switch (type)
        {
            case AnimatorParameterType.Float:
                var f = _floats[i];
                return c.Mode switch
                {
                    AnimatorConditionMode.Greater => f > c.Threshold,
                    AnimatorConditionMode.Less => f < c.Threshold,
                    _ => false,
                };
            default:
                var b = _bools[i];
                return c.Mode switch
                {
                    AnimatorConditionMode.If => b,
                    AnimatorConditionMode.IfNot => !b,
                    _ => false,
                };
        }
    }

    // ---- state scripts ----

    private StateScript[] ScriptsOf(AnimatorState s)
    {
        if (s.Scripts.Count == 0) return Array.Empty<StateScript>();
        if (!_scripts.TryGetValue(s, out var copies))
        {
            copies = new StateScript[s.Scripts.Count];
            for (var i = 0; i < copies.Length; i++) copies[i] = s.Scripts[i].Clone();
            _scripts[s] = copies;
        }
        return copies;
    }

    // Leaving states first, then arriving ones, then an update of each playing one: the current
    // state and, during a cross-fade, its target.
    private void RunScripts()
    {
        var a = _current.State;
        var b = _inTransition ? _next.State : null;
        if (b == a) b = null;
        if (_enteredCount == 0 && (a == null || a.Scripts.Count == 0) && (b == null || b.Scripts.Count == 0)) return;
        for (var i = _enteredCount - 1; i >= 0; i--)
        {
            var (state, info) = (_entered[i].State, _entered[i].Info);
            if (state == a || state == b) continue;
            RemoveEntered(i);
            Call(state, info, Phase.Exit);
        }
        if (a != null) Visit(a, Info(_current));
        if (b != null) Visit(b, Info(_next));
    }

    private void Visit(AnimatorState state, AnimatorStateInfo info)
    {
        if (state.Scripts.Count == 0) return;
        var at = IndexOfEntered(state);
        if (at < 0)
        {
            if (_enteredCount == _entered.Length) Array.Resize(ref _entered, _enteredCount * 2);
            _entered[_enteredCount++] = new Entered { State = state, Info = info };
            Call(state, info, Phase.Enter);
            // An enter that changed the state leaves the rest to the next step.
            if (!IsPlaying(state)) return;
            at = IndexOfEntered(state);
            if (at < 0) return;
        }
        _entered[at] = new Entered { State = state, Info = info };
        Call(state, info, Phase.Update);
    }

    private int IndexOfEntered(AnimatorState state)
    {
        var at = -1;
        for (var i = 0; i < _enteredCount; i++)
            if (_entered[i].State == state) at = i;
        return at;
    }

    private void RemoveEntered(int i)
    {
        _enteredCount--;
        Array.Copy(_entered, i + 1, _entered, i, _enteredCount - i);
        _entered[_enteredCount] = default;
    }

    private bool IsPlaying(AnimatorState s) => _current.State == s || (_inTransition && _next.State == s);

    /// <summary>Every entered state is left: the animator stopped playing them.</summary>
    private void ExitScripts()
    {
        while (_enteredCount > 0)
        {
            var (state, info) = (_entered[_enteredCount - 1].State, _entered[_enteredCount - 1].Info);
            RemoveEntered(_enteredCount - 1);
            Call(state, info, Phase.Exit);
        }
    }

    private enum Phase { Enter, Update, Exit }

    private void Call(AnimatorState state, AnimatorStateInfo info, Phase phase)
    {
        foreach (var script in ScriptsOf(state))
        {
            try
            {
                switch (phase)
                {
                    case Phase.Enter: script.OnStateEnter(this, info); break;
                    case Phase.Update: script.OnStateUpdate(this, info); break;
                    default: script.OnStateExit(this, info); break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{script.GetType().Name} {phase} of state '{state.Name}' on '{GameObject?.Name}' failed: {ex}");
            }
        }
    }

    // ---- posing ----

    private void Sample(Playback p, Pose into)
    {
        into.Clear();
        var clip = p.State?.Clip;
        if (clip == null) return;
        var t = p.State!.Loop ? p.Time - MathF.Floor(p.Time) : Math.Clamp(p.Time, 0f, 1f);
        // A looping clip at exactly the end of a pass shows its end pose, not the start.
        if (p.State.Loop && t == 0f && p.Time > 0f) t = 1f;
        try { clip.Sample(into, t); }
        catch (Exception ex) { Log.Error($"Clip '{clip.Name}' failed at {t}: {ex}"); }
    }

    private void WritePose()
    {
        if (_fromSnapshot && _inTransition) _poseA.CopyFrom(_snapshot);
        else Sample(_current, _poseA);
        Pose pose = _poseA;
        if (_inTransition)
        {
            Sample(_next, _poseB);
            _blended.Blend(_poseA, _poseB, TransitionProgress);
            pose = _blended;
        }
        // Bones posed last step but not now go back to rest.
        for (var i = 0; i < _posedCount; i++)
        {
            var id = _posedLastStep[i];
            if (!pose.Contains(id) && Bone(id) is { } t) ApplyRest(t, id);
        }
        if (_posedLastStep.Length < pose.Count) _posedLastStep = new int[Math.Max(pose.Count, _posedLastStep.Length * 2)];
        _posedCount = 0;
        for (var i = 0; i < pose.Count; i++)
        {
            var id = pose.IdAt(i);
            var t = Bone(id);
            if (t == null) continue;
            ref readonly var p = ref pose.ValueAt(i);
            var rest = _bones[id];
            t.LocalRotation = rest.RestRotation * p.Rotation;
            t.LocalPosition = rest.RestPosition + p.Offset;
            _posedLastStep[_posedCount++] = id;
        }
    }

    private void ApplyRest(Transform t, int id)
    {
        t.LocalRotation = _bones[id].RestRotation;
        t.LocalPosition = _bones[id].RestPosition;
    }

    private (Quaternion Rotation, Vector3 Position) RestOf(Transform t)
    {
        if (!_rest.TryGetValue(t, out var r))
        {
            r = (t.LocalRotation, t.LocalPosition);
            _rest[t] = r;
        }
        return r;
    }

    // The bone of each bone number, found on first use and again once it died; null when missing.
    private Transform? Bone(int id)
    {
        if (id >= _bones.Length) Array.Resize(ref _bones, Math.Max(id + 1, Math.Max(32, _bones.Length * 2)));
        ref var b = ref _bones[id];
        if (b.Resolved && (b.Transform == null || b.Transform.GameObject.IsAlive)) return b.Transform;
        var name = BoneNames.NameOf(id);
        var t = _boundBones.TryGetValue(name, out var bound) && bound.GameObject.IsAlive ? bound
            : Transform.GameObject.Name == name ? Transform : Transform.FindDeep(name);
        b.Transform = t;
        b.Resolved = true;
        if (t != null) (b.RestRotation, b.RestPosition) = RestOf(t);
        return t;
    }

    /// <summary>The rest pose of a bound bone, as captured when the animator first found it.</summary>
    public bool TryGetRestPose(Transform bone, out Quaternion rotation, out Vector3 position)
    {
        var found = _rest.TryGetValue(bone, out var r);
        rotation = r.Rotation;
        position = r.Position;
        return found;
    }

    protected override void OnEnable() => World.GetService<AnimatorSystem>().Add(this);
    protected override void OnDisable()
    {
        World.GetService<AnimatorSystem>().Remove(this);
        // A disabled or destroyed animator plays nothing: its states' scripts let go of what they hold.
        ExitScripts();
    }
}
