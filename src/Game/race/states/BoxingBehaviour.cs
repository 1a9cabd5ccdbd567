using System.Numerics;
using SpliceSprint.Engine.Animation;
using SpliceSprint.Game.Services;

namespace SpliceSprint.Game.Race;

/// <summary>A flash in front of the chest at each blow; the player feels it.</summary>
public sealed class BoxingBehaviour : HitStateScript
{
    public string boxFxPool = RaceFx.PunchHit;
    public bool useFx = true;

    protected override void OnHit(Animator animator)
    {
        if (!useFx) return;
        if (isPlayer) VibrationInitiator.Instance.QuickVibrate();
        var t = dummy!.Transform;
        RaceFx.Spawn(boxFxPool, t.Position + Vector3.UnitY * 0.8f + t.Forward * 0.2f);
    }
}
