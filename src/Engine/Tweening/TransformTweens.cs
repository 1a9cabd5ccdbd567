/*
 * Builds tweens that read and write one transform property through a getter and setter, and ties
 * each to its transform. Plain values go through Tween.To, which registers the tween itself; Euler
 * rotations and punches build their own tweener and pass through Register. Both ways need a
 * current world and throw InvalidOperationException without one. The target set at the end is what
 * DoKill matches and what lets a tween end quietly once its object is destroyed. DoKill reaches
 * top-level tweens only, not those placed in a sequence.
 */
using System.Numerics;

namespace SpliceSprint.Engine.Tweening;

/// <summary>Tween shortcuts on transforms. Each tween targets the transform, so DoKill and destruction stop it.</summary>
public static class TransformTweens
{
    /// <summary>
    /// The start position is not read here but when the delay is over, so a move made in the
    /// meantime becomes the new start.
    /// </summary>
    public static Tweener<Vector3> DoMove(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    public static Tweener<Vector3> DoLocalMove(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    /// <summary>
    /// The setter reads the whole position again on each write and replaces X alone, so tweens on
    /// X, Y and Z can run side by side. Capturing the position once would make each undo the
    /// others' axes.
    /// </summary>
    public static Tweener<float> DoMoveX(this Transform t, float x, float duration) =>
        Tween.To(() => t.Position.X, v => t.Position = t.Position with { X = v }, x, duration).SetTarget(t);

    public static Tweener<float> DoMoveY(this Transform t, float y, float duration) =>
        Tween.To(() => t.Position.Y, v => t.Position = t.Position with { Y = v }, y, duration).SetTarget(t);

    public static Tweener<float> DoMoveZ(this Transform t, float z, float duration) =>
        Tween.To(() => t.Position.Z, v => t.Position = t.Position with { Z = v }, z, duration).SetTarget(t);

    /// <summary>
    /// Same single-axis write as DoMoveX, but on LocalPosition.
    /// </summary>
    public static Tweener<float> DoLocalMoveX(this Transform t, float x, float duration) =>
        Tween.To(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, x, duration).SetTarget(t);

    public static Tweener<float> DoLocalMoveY(this Transform t, float y, float duration) =>
        Tween.To(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, y, duration).SetTarget(t);

    public static Tweener<float> DoLocalMoveZ(this Transform t, float z, float duration) =>
        Tween.To(() => t.LocalPosition.Z, v => t.LocalPosition = t.LocalPosition with { Z = v }, z, duration).SetTarget(t);

    /// <summary>World rotation to Euler angles (degrees) along the shortest arc; with SetRelative, turns by them (360 is a full turn).</summary>
    public static Tweener<Quaternion> DoRotate(this Transform t, Vector3 euler, float duration) =>
        Register(new EulerRotateTweener(() => t.Rotation, v => t.Rotation = v, euler, duration), t);

    /// <summary>
    /// Takes Euler angles rather than a quaternion, so it needs its own tweener and has to be
    /// registered here.
    /// </summary>
    public static Tweener<Quaternion> DoLocalRotate(this Transform t, Vector3 euler, float duration) =>
        Register(new EulerRotateTweener(() => t.LocalRotation, v => t.LocalRotation = v, euler, duration), t);

    /// <summary>
    /// Takes the shortest arc to the end rotation, so it cannot turn more than half a circle: an
    /// end 270 degrees away is reached by turning 90 degrees the other way.
    /// </summary>
    public static Tweener<Quaternion> DoRotateQuaternion(this Transform t, Quaternion end, float duration) =>
        Tween.To(() => t.Rotation, v => t.Rotation = v, end, duration).SetTarget(t);

    public static Tweener<Quaternion> DoLocalRotateQuaternion(this Transform t, Quaternion end, float duration) =>
        Tween.To(() => t.LocalRotation, v => t.LocalRotation = v, end, duration).SetTarget(t);

    public static Tweener<Vector3> DoScale(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    /// <summary>
    /// Uniform scale: 0.5 becomes (0.5, 0.5, 0.5). The other overload registers the tween and sets
    /// its target, so neither is done here.
    /// </summary>
    public static Tweener<Vector3> DoScale(this Transform t, float end, float duration) =>
        t.DoScale(new Vector3(end), duration);

    /// <summary>
    /// Shakes the local position by up to <paramref name="punch"/> and settles back exactly.
    /// <paramref name="vibrato"/>: swings per second; <paramref name="elasticity"/> 0..1: how far it swings back past rest.
    /// </summary>
    public static Tweener<Vector3> DoPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Register(new PunchTweener(() => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity), t);

    /// <summary>
    /// Writes LocalScale just as DoScale does; if both run on one transform, the later write in a
    /// tick stands.
    /// </summary>
    public static Tweener<Vector3> DoPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Register(new PunchTweener(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity), t);

    /// <summary>Shakes the local rotation by up to <paramref name="punchEuler"/> degrees.</summary>
    public static Tweener<Quaternion> DoPunchRotation(this Transform t, Vector3 punchEuler, float duration, int vibrato = 10, float elasticity = 1f) =>
        Register(new PunchRotationTweener(() => t.LocalRotation, v => t.LocalRotation = v, punchEuler, duration, vibrato, elasticity), t);

    /// <summary>Kills every tween aimed at this transform; returns how many.</summary>
    public static int DoKill(this Transform t, bool complete = false) => Tween.Kill(t, complete);

    /// <summary>
    /// For tweeners made with new, which no manager would step otherwise. A tween from Tween.To is
    /// already registered and must not come through here, or it would be added a second time.
    /// </summary>
    private static Tweener<TV> Register<TV>(Tweener<TV> tween, Transform target) where TV : struct =>
        Tween.Register(tween).SetTarget(target);
}
