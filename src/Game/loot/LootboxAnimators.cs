/*
 * Builds two animator controllers in code, one for the box and its lid and one for the holder that
 * carries the loot. Lootbox drives them by firing triggers, and each trigger leads from any state
 * to its own clip. Only two steps advance by themselves, when their clip has run out: the landed
 * box goes on to its wobble, and the risen loot to its floating. The clips compute a pose from t,
 * shaped by the two easing functions, and write it to bones found by name.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Animation;

namespace SpliceSprint.Game.Loot;

/// <summary>
/// The box's and the loot's state machines, their clips drawn in code: the box drops in and settles,
/// its lid swings up on the hinge and it sinks away; the loot rises out of the box, sinks back or
/// gives a little squash as it goes.
/// </summary>
public static class LootboxAnimators
{
    public const string SpawnTrigger = "spawn";
    public const string OpenTrigger = "open";
    public const string HideTrigger = "hide";
    public const string LoseTrigger = "lose";
    public const string DropTrigger = "drop";

    /// <summary>
    /// LootAssets.BuildStage names its scene objects with these constants and the clips pose bones
    /// by the same names, so an object named otherwise would not be moved.
    /// </summary>
    public const string BoxBone = "Box";
    public const string LidBone = "Lid";
    public const string LootBone = "LootHolder";

    /// <summary>How far the box falls in from, and how deep it sinks away.</summary>
    public const float DropHeight = 3f;
    public const float SinkDepth = 3f;
    public const float LidOpenDegrees = 115f;
    /// <summary>How high the loot floats over the box once it has risen.</summary>
    public const float RiseHeight = 1.05f;

    /// <summary>
    /// Built on first access, then shared by each lootbox that uses them, so a change to one
    /// reaches them all.
    /// </summary>
    private static AnimatorController? box, loot;

    public static AnimatorController Box => box ??= BuildBox();
    public static AnimatorController Loot => loot ??= BuildLoot();

    /// <summary>
    /// Runs from 0 to 1 but overshoots on the way, peaking near 1.1 at about t = 0.58. The lid thus
    /// swings to roughly 126 degrees before it settles at 115.
    /// </summary>
    private static float OutBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        var u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }

    /// <summary>
    /// Four parabolas that meet at 1, the ground. The first landing is at t = 1 / 2.75, about 0.36;
    /// the later arcs dip to 0.75, 0.9375 and 0.984375, so a box falling from 3 rebounds to 0.75,
    /// then 0.19, then 0.05.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    private static AnimatorController BuildBox()
    {
        var c = new AnimatorController("Lootbox").AddTrigger(SpawnTrigger).AddTrigger(OpenTrigger).AddTrigger(HideTrigger);
        // Out of sight until it is spawned.
        var gone = new AnimationClip("BoxGone", 1f, static (p, _) => p.SetOffset(BoxBone, new Vector3(0f, DropHeight * 3f, 0f)));
        var spawn = new AnimationClip("BoxSpawn", 0.8f, static (p, t) =>
        {
            p.SetOffset(BoxBone, new Vector3(0f, DropHeight * (1f - OutBounce(MathX.Clamp01(t))), 0f));
            p.SetEuler(BoxBone, 0f, 25f * (1f - MathX.Clamp01(t)), 0f);
        });
        var closed = new AnimationClip("BoxClosed", 1.2f, static (p, t) =>
        {
            // A little wobble: something is inside.
            var k = MathF.Sin(t * MathF.Tau * 2f) * 3f;
            p.SetEuler(BoxBone, 0f, 0f, k);
        });
        var open = new AnimationClip("BoxOpen", 0.9f, static (p, t) =>
        {
            var k = MathX.Clamp01(t);
            p.SetEuler(LidBone, LidOpenDegrees * OutBack(k), 0f, 0f);
            p.SetOffset(BoxBone, new Vector3(0f, -0.08f * MathF.Sin(k * MathF.PI), 0f));
        });
        // Starts at the full opening angle and zero offset, where BoxOpen ends. The squared k
        // makes the sinking start slowly: halfway through, the box is down by only a quarter of
        // SinkDepth.
        var hide = new AnimationClip("BoxHide", 0.7f, static (p, t) =>
        {
            var k = MathX.Clamp01(t);
            p.SetEuler(LidBone, LidOpenDegrees * (1f - k), 0f, 0f);
            p.SetOffset(BoxBone, new Vector3(0f, -SinkDepth * k * k, 0f));
        });
        c.AddState("Gone", gone);
        c.AddState("Spawn", spawn, loop: false);
        c.AddState("Closed", closed);
        c.AddState("Open", open, loop: false);
        c.AddState("Hide", hide, loop: false);
        c.DefaultState = c.GetState("Gone");
        // No blend here: the waiting box hangs at three times DropHeight, and the fall must start
        // at DropHeight itself.
        c.AddAnyStateTransition("Spawn", 0f).If(SpawnTrigger);
        c.AddTransition("Spawn", "Closed", 0.1f).WithExitTime(1f);
        c.AddAnyStateTransition("Open", 0.05f).If(OpenTrigger);
        c.AddAnyStateTransition("Hide", 0.05f).If(HideTrigger);
        return c;
    }

    private static AnimatorController BuildLoot()
    {
        var c = new AnimatorController("Loot").AddTrigger(DropTrigger).AddTrigger(LoseTrigger).AddTrigger(HideTrigger);
        var packed = new AnimationClip("LootPacked", 1f, static (p, _) => p.SetOffset(LootBone, Vector3.Zero));
        var drop = new AnimationClip("LootDrop", 1.1f, static (p, t) =>
        {
            var k = MathX.Clamp01(t);
            p.SetOffset(LootBone, new Vector3(0f, RiseHeight * OutBack(k), 0f));
        });
        var floating = new AnimationClip("LootFloat", 2f, static (p, t) =>
            p.SetOffset(LootBone, new Vector3(0f, RiseHeight + 0.06f * MathF.Sin(t * MathF.Tau), 0f)));
        var lose = new AnimationClip("LootLose", 0.7f, static (p, t) =>
            p.SetOffset(LootBone, new Vector3(0f, RiseHeight * (1f - MathX.Clamp01(t)), 0f)));
        // Only hops the holder by 0.2 and brings it back to RiseHeight; the shrinking is done by
        // the scale tween in Lootbox.HideLoot.
        var hide = new AnimationClip("LootHide", 0.4f, static (p, t) =>
        {
            var k = MathX.Clamp01(t);
            p.SetOffset(LootBone, new Vector3(0f, RiseHeight + 0.2f * MathF.Sin(k * MathF.PI), 0f));
        });
        c.AddState("Packed", packed);
        c.AddState("Drop", drop, loop: false);
        c.AddState("Float", floating);
        c.AddState("Lose", lose, loop: false);
        c.AddState("Hide", hide, loop: false);
        c.DefaultState = c.GetState("Packed");
        c.AddAnyStateTransition("Drop", 0f).If(DropTrigger);
        // Drop ends at RiseHeight and Float starts there, so the handover does not jump.
        c.AddTransition("Drop", "Float", 0.2f).WithExitTime(1f);
        c.AddAnyStateTransition("Lose", 0.05f).If(LoseTrigger);
        c.AddAnyStateTransition("Hide", 0.05f).If(HideTrigger);
        return c;
    }
}
