using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Animation;
using SpliceSprint.Game.Race;

namespace SpliceSprint.Game.Dummy;

/// <summary>
/// The dummy's state machine: its states, triggers and the "Speed" float, with procedural clips
/// posing the 17 joints. Angles are degrees relative to the rest pose (arms hanging, legs straight):
/// a negative x swings a hanging limb forward, a positive x leans the spine forward.
/// </summary>
public static class DummyAnimatorController
{
    public const string Idle = "Idle";
    public const string Running = "Running";
    public const string ClimbingUp = "Climbing Up Wall";
    public const string ClimbingOut = "Climbing Out Wall";
    public const string Swimming = "Swimming";
    public const string Flying = "Flying";
    public const string FlyToRun = "Fly To Run";
    public const string PunchCombo = "Punch Combo";
    public const string Victory = "Victory";
    public const string Dance = "Dance";
    public const string Sad = "Sad";

    public const string TriggerRunning = "Running";
    public const string TriggerInClimbing = "InClimbing";
    public const string TriggerOutClimbing = "OutClimbing";
    public const string TriggerInSwiming = "InSwiming";
    public const string TriggerOutSwiming = "OutSwiming";
    public const string TriggerInFly = "InFly";
    public const string TriggerOutFly = "OutFly";
    public const string SpeedParameter = "Speed";

    // "Speed" carries a racer's forward speed in units a second; at its kind's base speed a clip
    // plays at its own rate, faster racers step quicker.
    public const float RunBaseSpeed = 6f;
    public const float ClimbBaseSpeed = 2f;
    public const float SwimBaseSpeed = 2.5f;
    public const float FlyBaseSpeed = 3.2f;

    /// <summary>The "Speed" at which a state plays at its clip's own rate (1 for states it does not drive).</summary>
    public static float BaseSpeedOf(string state) => state switch
    {
        Running => RunBaseSpeed,
        ClimbingUp => ClimbBaseSpeed,
        Swimming => SwimBaseSpeed,
        Flying => FlyBaseSpeed,
        _ => 1f,
    };

    public static readonly string[] States = [Idle, Running, ClimbingUp, ClimbingOut, Swimming, Flying, FlyToRun, PunchCombo, Victory, Dance, Sad];

    private static AnimatorController? _shared;

    /// <summary>One controller for every dummy; each animator keeps its own time and parameters.</summary>
    public static AnimatorController Shared => _shared ??= Build();

    public static AnimatorController Build()
    {
        var c = new AnimatorController("Dummy");
        c.AddFloat(SpeedParameter, 1f);
        foreach (var t in new[] { TriggerRunning, TriggerInClimbing, TriggerOutClimbing, TriggerInSwiming, TriggerOutSwiming, TriggerInFly, TriggerOutFly })
            c.AddTrigger(t);

        c.AddState(Idle, new AnimationClip(Idle, 2.4f, IdlePose));
        Speedy(c.AddState(Running, new AnimationClip(Running, 0.6f, RunPose)), RunBaseSpeed);
        Speedy(c.AddState(ClimbingUp, new AnimationClip(ClimbingUp, 1.0f, ClimbPose)), ClimbBaseSpeed);
        c.AddState(ClimbingOut, new AnimationClip(ClimbingOut, 0.9f, ClimbOutPose), loop: false);
        Speedy(c.AddState(Swimming, new AnimationClip(Swimming, 1.3f, SwimPose)), SwimBaseSpeed);
        Speedy(c.AddState(Flying, new AnimationClip(Flying, 0.8f, FlyPose)), FlyBaseSpeed);
        c.AddState(FlyToRun, new AnimationClip(FlyToRun, 0.5f, FlyToRunPose), loop: false);
        c.AddState(PunchCombo, new AnimationClip(PunchCombo, 1.2f, PunchPose));
        c.AddState(Victory, new AnimationClip(Victory, 1.0f, VictoryPose));
        c.AddState(Dance, new AnimationClip(Dance, 1.0f, DancePose));
        c.AddState(Sad, new AnimationClip(Sad, 2.6f, SadPose));

        c.AddAnyStateTransition(Running, 0.15f).If(TriggerRunning);
        c.AddTransition(Running, ClimbingUp, 0.15f).If(TriggerInClimbing);
        c.AddTransition(Idle, ClimbingUp, 0.15f).If(TriggerInClimbing);
        c.AddTransition(ClimbingUp, ClimbingOut, 0.1f).If(TriggerOutClimbing);
        c.AddTransition(ClimbingOut, Running, 0.15f).WithExitTime(1f);
        c.AddAnyStateTransition(Swimming, 0.2f).If(TriggerInSwiming);
        c.AddTransition(Swimming, Running, 0.2f).If(TriggerOutSwiming);
        c.AddAnyStateTransition(Flying, 0.2f).If(TriggerInFly);
        c.AddTransition(Flying, FlyToRun, 0.1f).If(TriggerOutFly);
        c.AddTransition(FlyToRun, Running, 0.1f).WithExitTime(1f);

        // Sounds at the moments they happen: feet down at the ends of the stride, a stroke per arm,
        // a wing beat at the top, each blow of the combo at its reach.
        Sounds(c, Running, DummySound.Footstep, 0.25f, 0.75f);
        Sounds(c, Swimming, DummySound.Swim, 0.1f, 0.6f);
        Sounds(c, Flying, DummySound.Fly, 0.25f);
        Sounds(c, PunchCombo, DummySound.Punch, 0.175f, 0.5f, 0.84f);

        // Effects at the same moments: dust at the footfalls, grit as each hand takes a hold, a
        // splash per stroke, a flash per blow; the swimmer sinks, the flyer leans and trails.
        c.GetState(Running).AddScript(new RunBehaviour { hitStates = [new(0.25f), new(0.75f)] });
        c.GetState(ClimbingUp).AddScript(new ClimbBehaviour { hitStates = [new(0.25f), new(0.75f)] });
        c.GetState(Swimming).AddScript(new SwimBehaviour { hitStates = [new(0.1f), new(0.6f)] });
        c.GetState(PunchCombo).AddScript(new BoxingBehaviour { hitStates = [new(0.175f), new(0.5f), new(0.84f)] });
        c.GetState(ClimbingOut).AddScript(new ClimbOnBehaviour());
        c.GetState(Flying).AddScript(new WingsFlyBehaviour());
        return c;
    }

    private static void Sounds(AnimatorController c, string state, DummySound sound, params float[] at)
    {
        var clip = c.FindState(state)!.Clip!;
        foreach (var t in at) clip.AddEvent(t, sound, sound.SoundKind.ToString());
    }

    private static void Speedy(AnimatorState s, float baseSpeed)
    {
        s.SpeedParameter = SpeedParameter;
        s.Speed = 1f / baseSpeed;
    }

    private const float Tau = MathF.PI * 2f;
    private static float S(float t, float phase = 0f) => MathF.Sin((t + phase) * Tau);
    private static float C(float t, float phase = 0f) => MathF.Cos((t + phase) * Tau);
    private static float Smooth(float a, float b, float t) => MathX.SmoothStep(a, b, t);

    // The joint names of each side, spelt out once: the clips run every tick and would otherwise
    // build the same strings on every sample.
    private sealed record Side(float Mirror, string Shoulder, string Elbow, string Hip, string Knee, string Foot);

    private static readonly Side L = new(-1f, "joint_shoulder_L", "joint_elbow_L", "joint_hip_L", "joint_knee_L", "joint_foot_L");
    private static readonly Side R = new(1f, "joint_shoulder_R", "joint_elbow_R", "joint_hip_R", "joint_knee_R", "joint_foot_R");

    private static void Arm(Pose p, Side side, float shoulderX, float shoulderZ, float elbowX, float shoulderY = 0f)
    {
        p.SetEuler(side.Shoulder, shoulderX, shoulderY * side.Mirror, shoulderZ * side.Mirror);
        p.SetEuler(side.Elbow, elbowX, 0f, 0f);
    }

    private static void Leg(Pose p, Side side, float hipX, float kneeX, float footX = 0f, float hipZ = 0f)
    {
        p.SetEuler(side.Hip, hipX, 0f, hipZ * side.Mirror);
        p.SetEuler(side.Knee, kneeX, 0f, 0f);
        p.SetEuler(side.Foot, footX, 0f, 0f);
    }

    private static void IdlePose(Pose p, float t)
    {
        var breath = S(t);
        p.SetEuler("joint_chest", -2f * breath, 0f, 0f);
        p.SetEuler("joint_head", 3f * S(t, 0.2f), 6f * S(t * 0.5f), 0f);
        Arm(p, L, 3f * breath, 6f + 2f * breath, -8f);
        Arm(p, R, 3f * breath, 6f + 2f * breath, -8f);
        p.SetOffset("joint_hips", new Vector3(0f, 0.006f * breath, 0f));
    }

    private static void RunPose(Pose p, float t)
    {
        var s = S(t);
        Leg(p, L, -45f * s, 15f + 55f * MathX.Clamp01(S(t, 0.1f)), 10f * s);
        Leg(p, R, 45f * s, 15f + 55f * MathX.Clamp01(-S(t, 0.1f)), -10f * s);
        Arm(p, L, 50f * s, 10f, -85f);
        Arm(p, R, -50f * s, 10f, -85f);
        p.SetEuler("joint_spine", 12f, 8f * s, 0f);
        p.SetEuler("joint_head", -10f, -8f * s, 0f);
        p.SetOffset("joint_hips", new Vector3(0f, -0.04f + 0.06f * MathF.Abs(C(t)), 0f));
    }

    private static void ClimbPose(Pose p, float t)
    {
        var s = S(t);
        // Hands reach up above the head in turn, legs push in turn.
        Arm(p, L, -150f - 25f * s, 15f, -20f - 25f * MathX.Clamp01(-s));
        Arm(p, R, -150f + 25f * s, 15f, -20f - 25f * MathX.Clamp01(s));
        Leg(p, L, -55f + 35f * s, 75f - 35f * s, -20f);
        Leg(p, R, -55f - 35f * s, 75f + 35f * s, -20f);
        p.SetEuler("joint_spine", -4f, 0f, 4f * s);
        p.SetEuler("joint_head", -25f, 0f, 0f);
        p.SetOffset("joint_hips", new Vector3(0f, 0.05f * s, 0.1f));
    }

    private static void ClimbOutPose(Pose p, float t)
    {
        // From hanging arms up to pushing down on the edge, body tipping over it, a leg stepping up.
        var a = Smooth(0f, 1f, MathX.Clamp01(t / 0.6f));
        var b = Smooth(0f, 1f, MathX.Clamp01((t - 0.5f) / 0.5f));
        Arm(p, L, MathX.Lerp(-160f, -15f, a), 15f, MathX.Lerp(-20f, -10f, a));
        Arm(p, R, MathX.Lerp(-160f, -15f, a), 15f, MathX.Lerp(-20f, -10f, a));
        p.SetEuler("joint_spine", MathX.Lerp(0f, 45f, a) - 40f * b, 0f, 0f);
        p.SetEuler("joint_head", -20f * (1f - b), 0f, 0f);
        Leg(p, L, MathX.Lerp(-20f, -95f, a) * (1f - b), MathX.Lerp(30f, 110f, a) * (1f - b));
        Leg(p, R, MathX.Lerp(-50f, 10f, a) * (1f - b), MathX.Lerp(60f, 20f, a) * (1f - b));
        p.SetOffset("joint_hips", new Vector3(0f, MathX.Lerp(-0.3f, 0.1f, a) * (1f - b), MathX.Lerp(-0.2f, 0.25f, a) * (1f - b)));
    }

    private static void SwimPose(Pose p, float t)
    {
        // Front crawl: body flat, arms windmill half a turn apart, feet flutter.
        p.SetEuler("joint_hips", 80f, 0f, 8f * S(t));
        p.SetOffset("joint_hips", new Vector3(0f, -0.55f + 0.03f * S(t * 2f), 0f));
        p.SetEuler("joint_head", -55f, 10f * S(t), 0f);
        Arm(p, L, -360f * t, 10f, -15f);
        Arm(p, R, -360f * t - 180f, 10f, -15f);
        Leg(p, L, 18f * S(t * 3f), 10f, 30f);
        Leg(p, R, -18f * S(t * 3f), 10f, 30f);
    }

    private static void FlyPose(Pose p, float t)
    {
        // Superhero glide: leaning far forward, arms spread and beating, legs trailing.
        var s = S(t);
        p.SetEuler("joint_hips", 65f, 0f, 4f * S(t * 0.5f));
        p.SetOffset("joint_hips", new Vector3(0f, 0.25f + 0.06f * s, 0f));
        p.SetEuler("joint_head", -50f, 0f, 0f);
        Arm(p, L, -20f, 80f + 25f * s, -10f);
        Arm(p, R, -20f, 80f + 25f * s, -10f);
        Leg(p, L, 15f + 6f * s, 20f, 35f);
        Leg(p, R, 15f - 6f * s, 25f, 35f);
    }

    private static void FlyToRunPose(Pose p, float t)
    {
        var a = Smooth(0f, 1f, t);
        p.SetEuler("joint_hips", MathX.Lerp(65f, 0f, a), 0f, 0f);
        p.SetOffset("joint_hips", new Vector3(0f, MathX.Lerp(0.25f, -0.08f, a) + 0.08f * MathF.Sin(a * MathF.PI), 0f));
        p.SetEuler("joint_spine", 12f * a, 0f, 0f);
        p.SetEuler("joint_head", MathX.Lerp(-50f, -10f, a), 0f, 0f);
        Arm(p, L, MathX.Lerp(-20f, 20f, a), MathX.Lerp(80f, 10f, a), MathX.Lerp(-10f, -85f, a));
        Arm(p, R, MathX.Lerp(-20f, -20f, a), MathX.Lerp(80f, 10f, a), MathX.Lerp(-10f, -85f, a));
        Leg(p, L, MathX.Lerp(15f, -40f, a), MathX.Lerp(20f, 40f, a));
        Leg(p, R, MathX.Lerp(15f, 30f, a), MathX.Lerp(25f, 30f, a));
    }

    private static void PunchPose(Pose p, float t)
    {
        // Guard up, then a left jab, a right cross and a left hook, back to guard.
        float Hit(float start, float len) { var u = (t - start) / len; return u <= 0f || u >= 1f ? 0f : MathF.Sin(u * MathF.PI); }
        var jab = Hit(0.05f, 0.25f);
        var cross = Hit(0.35f, 0.3f);
        var hook = Hit(0.7f, 0.28f);
        Arm(p, L, MathX.Lerp(-60f, -90f, jab) - 30f * hook, 20f + 60f * hook, MathX.Lerp(-120f, -5f, jab) + 40f * hook, 35f * hook);
        Arm(p, R, MathX.Lerp(-60f, -92f, cross), 20f, MathX.Lerp(-125f, -5f, cross), 25f * cross);
        p.SetEuler("joint_chest", 5f, 25f * jab - 35f * cross + 30f * hook, 0f);
        p.SetEuler("joint_spine", 8f, 10f * jab - 15f * cross + 12f * hook, 0f);
        Leg(p, L, -20f, 25f);
        Leg(p, R, 15f, 20f);
        p.SetOffset("joint_hips", new Vector3(0f, -0.05f, 0f));
    }

    private static void VictoryPose(Pose p, float t)
    {
        // Both fists up in a V, hopping.
        var hop = MathF.Abs(S(t * 0.5f));
        Arm(p, L, -10f, 150f + 12f * S(t), -15f);
        Arm(p, R, -10f, 150f - 12f * S(t), -15f);
        Leg(p, L, -10f * hop, 20f * (1f - hop));
        Leg(p, R, -10f * hop, 20f * (1f - hop));
        p.SetEuler("joint_head", -15f, 0f, 0f);
        p.SetEuler("joint_spine", -6f, 0f, 0f);
        p.SetOffset("joint_hips", new Vector3(0f, -0.03f + 0.2f * hop, 0f));
    }

    private static void DancePose(Pose p, float t)
    {
        // Hip sway with arms pumping up and down in turn, knees bouncing.
        var s = S(t);
        var bounce = MathF.Abs(S(t * 2f));
        p.SetEuler("joint_hips", 0f, 20f * s, 8f * s);
        p.SetOffset("joint_hips", new Vector3(0.06f * s, -0.05f * bounce, 0f));
        p.SetEuler("joint_chest", 0f, -25f * s, -10f * s);
        Arm(p, L, -30f, MathX.Lerp(40f, 165f, MathX.Clamp01(s)), -60f);
        Arm(p, R, -30f, MathX.Lerp(40f, 165f, MathX.Clamp01(-s)), -60f);
        Leg(p, L, -25f * bounce, 45f * bounce, 0f, 8f);
        Leg(p, R, -25f * bounce, 45f * bounce, 0f, 8f);
        p.SetEuler("joint_head", 0f, 0f, 12f * s);
    }

    private static void SadPose(Pose p, float t)
    {
        // Slumped, head hung, arms limp, a slow shake of the head.
        p.SetEuler("joint_spine", 22f, 0f, 0f);
        p.SetEuler("joint_chest", 12f, 0f, 0f);
        p.SetEuler("joint_neck", 25f, 0f, 0f);
        p.SetEuler("joint_head", 20f, 18f * S(t), 0f);
        Arm(p, L, 8f, 2f, -3f, 10f);
        Arm(p, R, 8f, 2f, -3f, 10f);
        Leg(p, L, -25f, 40f);
        Leg(p, R, -25f, 40f);
        p.SetOffset("joint_hips", new Vector3(0f, -0.1f + 0.01f * S(t), -0.05f));
    }
}
