using SpliceSprint.Engine.Animation;

namespace SpliceSprint.Game.Dummy;

/// <summary>
/// The parts' state machines: one state and one boolean per mode ("idle", "run", "fly", "swim",
/// "climb", "hit"), a "climbOn" trigger into a short state that hands back to idle, and "speed"
/// driving the moving modes. Clips pose only the animated roots of a part; a chain below a root
/// hangs from it once baked.
/// </summary>
public static class MorphStateMachines
{
    public static readonly string[] Modes = ["idle", "run", "fly", "swim", "climb", "hit"];

    /// <summary>A clip per mode from one function of (pose, time, mode); the moving modes play at their clip's own rate at <paramref name="baseSpeed"/>.</summary>
    public static AnimatorController Build(string name, float length, Action<Pose, float, string> pose, float baseSpeed = 3f)
    {
        var c = new AnimatorController(name);
        c.AddFloat("speed", baseSpeed);
        foreach (var m in Modes) c.AddBool(m);
        c.AddTrigger("climbOn");
        foreach (var m in Modes)
        {
            var mode = m;
            var s = c.AddState(m, new AnimationClip($"{name} {m}", length, (p, t) => pose(p, t, mode)));
            if (m is "run" or "fly" or "swim" or "climb")
            {
                s.SpeedParameter = "speed";
                s.Speed = 1f / baseSpeed;
            }
            c.AddAnyStateTransition(m, 0.2f).If(m);
        }
        c.AddState("climbOn", new AnimationClip($"{name} climbOn", 0.9f, (p, t) => pose(p, t, "climbOn")), loop: false);
        c.AddAnyStateTransition("climbOn", 0.1f).If("climbOn");
        c.AddTransition("climbOn", "idle", 0.2f).WithExitTime(1f);
        return c;
    }

    private static float S(float t, float phase = 0f) => MathF.Sin((t + phase) * MathF.Tau);

    // How hard a part works in each mode: swing amplitude and beats per pass of the clip.
    private static (float Amp, int Beats) Effort(string mode) => mode switch
    {
        "run" or "hit" => (1f, 2),
        "fly" => (1.2f, 2),
        "swim" => (0.8f, 1),
        "climb" => (0.6f, 1),
        "climbOn" => (0.4f, 1),
        _ => (0.3f, 1),
    };

    private static AnimatorController? _elephant;

    /// <summary>The trunk swings from its root and the ears fan; swimming, the trunk lifts like a snorkel.</summary>
    public static AnimatorController Elephant => _elephant ??= Build("Elephant", 1.2f, static (p, t, mode) =>
    {
        var (amp, beats) = Effort(mode);
        var swing = S(t * beats);
        var lift = mode == "swim" ? -40f : 0f;
        p.SetEuler("trunk_0", lift + 10f * amp * swing, 0f, 14f * amp * S(t * beats, 0.25f));
        var fan = 22f * amp * S(t * beats * 2f);
        p.SetEuler("ear_L", 0f, fan, 0f);
        p.SetEuler("ear_R", 0f, -fan, 0f);
    });

    private static readonly Dictionary<string, AnimatorController> _wings = new();

    /// <summary>Wings beat hard in flight and breathe otherwise; <paramref name="prefix"/> names the two pieces ("wing_" + L/R).</summary>
    public static AnimatorController Wings(string prefix)
    {
        if (_wings.TryGetValue(prefix, out var c)) return c;
        var left = prefix + "L";
        var right = prefix + "R";
        c = Build("Wings " + prefix, 1f, (p, t, mode) =>
        {
            var flying = mode == "fly";
            var a = S(t * (flying ? 3 : 1)) * (flying ? 38f : 7f);
            p.SetEuler(left, 0f, 25f, -a);
            p.SetEuler(right, 0f, -25f, a);
        });
        _wings[prefix] = c;
        return c;
    }

    private static readonly Dictionary<string, AnimatorController> _tails = new();

    /// <summary>The tail's root sways, hardest while swimming; the rest of the chain follows it.</summary>
    public static AnimatorController Tail(string root)
    {
        if (_tails.TryGetValue(root, out var c)) return c;
        c = Build("Tail " + root, 1.4f, (p, t, mode) =>
        {
            var (amp, beats) = Effort(mode);
            var yaw = (mode == "swim" ? 26f : 14f) * amp * S(t * beats);
            p.SetEuler(root, 0f, yaw, 0f);
        });
        _tails[root] = c;
        return c;
    }
}
