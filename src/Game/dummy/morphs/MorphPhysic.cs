/*
 * Switches a part's listed bodies between simulated and frozen when Active is called, independent
 * of the morph's weight.
 */
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Dummy;

/// <summary>Freezes or releases the physical pieces of a part.</summary>
public sealed class MorphPhysic : Component, ISubMoprh
{
    public MorphObject? morphObject;
    public List<IKinematicBody> rigidbodies = new();

    public void Setup(MorphObject morph) => morphObject = morph;
    public void SetWeight(float weight) { }
    public float GetWeight() => 0f;

    /// <summary>
    /// Kinematic is the inverse of active, so Active(false) freezes the bodies.
    /// </summary>
    public void Active(bool isActive)
    {
        foreach (var rb in rigidbodies) rb.IsKinematic = !isActive;
    }
}
