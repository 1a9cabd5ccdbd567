using SpliceSprint.Engine;
using SpliceSprint.Engine.Animation;

namespace SpliceSprint.Game.Dummy;

/// <summary>
/// A part's own state machines (a trunk, wings, a tail…) and one command per way of moving. Each
/// command turns on the mode's boolean (a state of the same name) and turns the others off, and sets
/// "speed". The part follows its body: every tick it sends the command of the body's state (running
/// sends <see cref="Run"/> with the body's speed, and so on; anything else is idle), so a laboratory or
/// studio dummy's parts idle. After the pose, its fixers run.
/// </summary>
public abstract class MorphAnimation : Component
{
    public static readonly int ClimbId = Animator.StringToHash("climb");
    public static readonly int RunId = Animator.StringToHash("run");
    public static readonly int IdleId = Animator.StringToHash("idle");
    public static readonly int HitId = Animator.StringToHash("hit");
    public static readonly int ClimbOnId = Animator.StringToHash("climbOn");
    public static readonly int SpeedId = Animator.StringToHash("speed");
    public static readonly int FlyId = Animator.StringToHash("fly");
    public static readonly int SwimId = Animator.StringToHash("swim");

    protected static readonly int[] animationIds = [ClimbId, RunId, IdleId, HitId, ClimbOnId, SpeedId, FlyId, SwimId];

    private static readonly int BodyRunning = DummyAnimator.Hash(DummyAnimatorController.Running);
    private static readonly int BodyFlyToRun = DummyAnimator.Hash(DummyAnimatorController.FlyToRun);
    private static readonly int BodyClimbing = DummyAnimator.Hash(DummyAnimatorController.ClimbingUp);
    private static readonly int BodyClimbingOut = DummyAnimator.Hash(DummyAnimatorController.ClimbingOut);
    private static readonly int BodySwimming = DummyAnimator.Hash(DummyAnimatorController.Swimming);
    private static readonly int BodyFlying = DummyAnimator.Hash(DummyAnimatorController.Flying);
    private static readonly int BodyPunching = DummyAnimator.Hash(DummyAnimatorController.PunchCombo);

    public List<AnimationFixer> animationFixers = new();
    public float animationRunSpeedScale = 0.5f;
    public float animationClimbSpeedScale = 2f;
    protected Animator[] animators = Array.Empty<Animator>();

    private MorphObject? morph;
    private int lastBodyState;
    private Action? afterBinds;

    public Animator[] Animators => animators;

    protected override void Awake() => animators = GetComponentsInChildren<Animator>(includeInactive: true).ToArray();

    protected override void OnEnable()
    {
        afterBinds ??= AfterAnimation;
        World.GetService<MorphBindSystem>().AddAfterBinds(afterBinds);
    }

    protected override void OnDisable()
    {
        if (afterBinds != null) World.FindService<MorphBindSystem>()?.RemoveAfterBinds(afterBinds);
    }

    // ---- the commands ----

    public virtual void Run(float speed) => Mode(RunId, animationRunSpeedScale * speed);
    public virtual void Fly(float speed) => Mode(FlyId, animationRunSpeedScale * speed);
    public virtual void Swim(float speed) => Mode(SwimId, animationRunSpeedScale * speed);
    public virtual void Climb(float speed) => Mode(ClimbId, animationClimbSpeedScale * speed);
    public virtual void Idle(float offset) => Mode(IdleId, null);
    public virtual void Hit() => Mode(HitId, null);

    public virtual void ClimbOn()
    {
        if (animators.Length == 0) return;
        DisableBoolAnimationsExcept(0);
        foreach (var a in animators) if (Has(a, ClimbOnId)) a.SetTrigger(ClimbOnId);
    }

    public virtual void ClimbOn(float speed)
    {
        ClimbOn();
        SetSpeed(speed);
    }

    protected void Mode(int id, float? speed)
    {
        if (animators.Length == 0) return;
        DisableBoolAnimationsExcept(id);
        if (speed is { } s) SetSpeed(s);
    }

    protected virtual void SetSpeed(float speed)
    {
        foreach (var a in animators) if (HasFloat(a, SpeedId)) a.SetFloat(SpeedId, speed);
    }

    /// <summary>Exactly one mode on: every other mode's boolean off where a machine has that state, then <paramref name="id"/>'s on.</summary>
    public void DisableBoolAnimationsExcept(int id)
    {
        if (animators.Length == 0) return;
        var modes = ModesOfMachines();
        for (var k = 0; k < animationIds.Length; k++)
        {
            var h = animationIds[k];
            if (h == id) continue;
            for (var i = 0; i < animators.Length; i++)
                if (modes[i * animationIds.Length + k]) animators[i].SetBool(h, false);
        }
        if (id == 0) return;
        var at = Array.IndexOf(animationIds, id);
        for (var i = 0; i < animators.Length; i++)
        {
            var a = animators[i];
            if (at >= 0 ? modes[i * animationIds.Length + at] : a.HasState(0, id) && HasBool(a, id)) a.SetBool(id, true);
        }
    }

    // Which machine has which mode (a state and a boolean of its name), by machine and mode: this is
    // asked every tick and changes only with a machine's controller.
    private bool[] modesOf = [];
    private AnimatorController?[] modesFor = [];

    private bool[] ModesOfMachines()
    {
        var n = animationIds.Length;
        if (modesFor.Length != animators.Length)
        {
            modesFor = new AnimatorController?[animators.Length];
            modesOf = new bool[animators.Length * n];
            for (var i = 0; i < animators.Length; i++) Fill(i);
        }
        for (var i = 0; i < animators.Length; i++)
            if (modesFor[i] != animators[i].Controller) Fill(i);
        return modesOf;

        void Fill(int i)
        {
            var a = animators[i];
            modesFor[i] = a.Controller;
            for (var k = 0; k < n; k++) modesOf[i * n + k] = a.HasState(0, animationIds[k]) && HasBool(a, animationIds[k]);
        }
    }

    private static bool Has(Animator a, int trigger) => a.Controller?.FindParameter(trigger) is { Type: AnimatorParameterType.Trigger };
    private static bool HasBool(Animator a, int id) => a.Controller?.FindParameter(id) is { Type: AnimatorParameterType.Bool };
    private static bool HasFloat(Animator a, int id) => a.Controller?.FindParameter(id) is { Type: AnimatorParameterType.Float };

    // ---- following the body ----

    /// <summary>Whether the commands do anything on a part without state machines (a kind of its own may act on them).</summary>
    protected virtual bool CommandsActWithoutAnimators => true;

    protected override void Update()
    {
        // Most of a racer's parts are plain ones with nothing to drive: each would look the body up every tick for nothing.
        if (animators.Length == 0 && !CommandsActWithoutAnimators) return;
        var body = (morph ??= GetComponent<MorphObject>())?.Dummy?.DummyAnimator;
        if (body?.Animator == null) return;
        var paused = body.IsPaused;
        foreach (var a in animators) a.Speed = paused ? 0f : 1f;
        // Only racers send commands: a laboratory or studio part keeps to its idle, so no bake meets a grow.
        if (paused || !InRace()) return;
        var state = body.Animator.GetCurrentStateInfo().ShortNameHash;
        var speed = body.Speed;
        if (state == BodyRunning || state == BodyFlyToRun) Run(speed);
        else if (state == BodyClimbing) Climb(speed);
        else if (state == BodyClimbingOut) { if (lastBodyState != state) ClimbOn(); }
        else if (state == BodySwimming) Swim(speed);
        else if (state == BodyFlying) Fly(speed);
        else if (state == BodyPunching) Hit();
        else Idle(0f);
        lastBodyState = state;
    }

    private Race.DummyController? racer;

    private bool InRace()
    {
        if (racer is { IsAlive: true }) return true;
        racer = GetComponentInParent<Race.DummyController>();
        return racer != null;
    }

    private void AfterAnimation()
    {
        OnAfterAnimation();
        for (var i = 0; i < animationFixers.Count; i++) animationFixers[i].OnUpdateFix();
    }

    /// <summary>The kind's own step once the body and its parts stand in this tick's pose.</summary>
    protected virtual void OnAfterAnimation() { }
}
