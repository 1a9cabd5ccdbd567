using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Cameras;

/// <summary>
/// Makes the camera rig follow a moving viewpoint (the player's chase view) with smoothing, and can
/// fade the smoothing in so the rig first holds still and then catches up.
/// </summary>
public sealed class CameraController : Component
{
    /// <summary>Chase viewpoints; the remote <c>cameraViewIndex</c> picks the one used.</summary>
    public List<Camera> viewsEye = new();
    /// <summary>How much of the remaining way the rig makes up per 1/60 s.</summary>
    public float smooth = 0.1f;
    /// <summary>Offset from the smoothed pose, in its frame; the tap booster pulls its z back.</summary>
    public Vector3 offset;
    public Quaternion offsetRoation = Quaternion.Identity;

    private Eye? eye;
    private Transform? target;
    private Vector3 targetPosition;
    private Quaternion targetRotation = Quaternion.Identity;
    private Tween? smoothTweener;
    private float smoothBefore;
    // Bumped by every new follow order, so a flight that ends after a later order starts no follow.
    private int order;

    public Eye Eye => eye is { IsAlive: true } ? eye : eye = Eye.Instance;
    public Transform? Target => target;
    public bool IsFollowing => target != null;

    public Camera? viewEye => viewsEye.Count == 0 ? null : viewsEye[PelkanGameConfig.Current.CameraViewIndexFor(viewsEye.Count)];

    /// <summary>Follows <paramref name="target"/> (none stops), starting the smoothed pose from where the rig is.</summary>
    public void SetupTarget(Transform? target)
    {
        var rig = Eye.Transform;
        targetPosition = rig.Position;
        targetRotation = rig.Rotation;
        this.target = target;
    }

    /// <summary>Flies the rig to the chase view, then follows it.</summary>
    public void BeginFollow(float duration)
    {
        var view = viewEye;
        if (view == null) return;
        var mine = ++order;
        var flight = Eye.DoCamera(view, duration, false);
        if (flight == null) SetupTarget(view.Transform);
        else flight.OnComplete(() =>
        {
            if (mine == order && IsAlive) SetupTarget(view.Transform);
        });
    }

    /// <summary>
    /// Follows the chase view at once with the smoothing faded from <paramref name="from"/> back to
    /// its own value over <paramref name="duration"/>, while the rig's lens flies to the view's.
    /// </summary>
    public void BeginFollowSmooth(float from, float duration)
    {
        var view = viewEye;
        if (view == null) return;
        ++order;
        // A fade still running would otherwise leave its in-between value as the one to return to.
        if (smoothTweener is { IsActive: true })
        {
            smoothTweener.Kill();
            smooth = smoothBefore;
        }
        smoothBefore = smooth;
        smooth = from;
        SetupTarget(view.Transform);
        Eye.DoCamera(view, duration, false);
        var back = smoothBefore;
        smoothTweener = Tween.To(() => smooth, v => smooth = v, back, duration).SetTarget(this).OnComplete(() => smooth = back);
        if (duration <= 0f)
        {
            smoothTweener.Kill();
            smoothTweener = null;
            smooth = back;
        }
    }

    public void EndFollow()
    {
        ++order;
        target = null;
    }

    protected override void OnDestroy()
    {
        if (smoothTweener is { IsActive: true }) smoothTweener.Kill();
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        if (!target.GameObject.IsAlive)
        {
            target = null;
            return;
        }
        Follow(Time.DeltaTime);
    }

    /// <summary>One follow step of <paramref name="dt"/> seconds.</summary>
    public void Follow(float dt)
    {
        if (target == null) return;
        var k = smooth * 60f * dt;
        targetPosition = Vector3.Lerp(targetPosition, target.Position, MathX.Clamp01(k));
        targetRotation = Quaternion.Normalize(Quaternion.Lerp(targetRotation, target.Rotation, k));
        var rig = Eye.Transform;
        rig.SetPositionAndRotation(targetPosition + Vector3.Transform(offset, targetRotation), targetRotation);
    }
}
