/*
 * Holds a stun from start to stop by pausing the racer's animator and showing an effect over its
 * head. Each update runs timeStun down, then asks the controller to remove the behaviour. Stopping
 * resumes the animator and destroys the effect, so both are undone in one place.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Game.Dummy;

namespace SpliceSprint.Game.Race;

/// <summary>Hit by an obstacle: the racer freezes under a ring of stars for <see cref="timeStun"/> seconds.</summary>
public sealed class StunBehaviour : DummyBehaviour, IDummyBehaviourStart, IDummyBehaviourUpdate, IDummyBehaviourStop
{
    public const string DefaultEffect = "StunEffect";

    public override int Order => 2;

    /// <summary>
    /// Doubles as the running clock, so a used instance is spent. From 1 with frames of 0.25 s,
    /// four updates reach 0 and the fifth removes it.
    /// </summary>
    public float timeStun = 1f;
    /// <summary>Template of the effect over the head; none for no effect.</summary>
    public string stunEffect = DefaultEffect;

    private GameObject? effect;

    public GameObject? Effect => effect is { IsAlive: true } ? effect : null;

    public void OnStartBehaviour()
    {
        var dummy = Contoller?.Dummy;
        if (dummy != null && stunEffect.Length > 0 && AssetRegistry.TryGet(stunEffect, out var template))
        {
            var head = dummy.GetSocket(MorphSocketTarget.Head);
            // Without a head socket, a racer at height 0 gets the effect at 1.8 + 0.2 = 2.
            var at = (head != null ? head.Transform.Position : dummy.Transform.Position + Vector3.UnitY * 1.8f) + Vector3.UnitY * 0.2f;
            effect = template.Instantiate(null, at, Quaternion.Identity);
        }
        DummyAnimator?.Pause();
    }

    public void OnUpdateBehaviour()
    {
        if (timeStun > 0f) timeStun -= Time.DeltaTime;
        else Contoller?.RemoveBehaviour(this);
    }

    public void OnStopBehaviour()
    {
        DummyAnimator?.Play();
        if (effect is { IsAlive: true }) GameObject.Destroy(effect);
        effect = null;
    }
}
