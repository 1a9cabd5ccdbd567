/*
 * Enabling puts the local rotation back to the one captured in Awake, then starts the spin at once
 * or through a delay routine; Update turns the object only while outOfDelay is set. With
 * startOnEnable clear, nothing spins until ActivateRotation is called. Each update adds a fixed
 * angle, so the speed follows the update rate.
 */
using System.Collections;
using System.Numerics;
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Cameras;

/// <summary>Spins its object steadily, from the rotation it woke with, after an optional delay.</summary>
public sealed class ConstantRotator : Component
{
    public bool startOnEnable = true;
    public float startDelay;
    /// <summary>Set: spin about the object's own <see cref="rotateAxis"/>; clear: about that world direction.</summary>
    public bool isWorld = true;
    public Vector3 rotateAxis = Vector3.UnitY;
    /// <summary>Degrees per frame.</summary>
    public float angle = 1f;

    private Quaternion startRotation = Quaternion.Identity;
    private bool outOfDelay;
    private RoutineHandle? delay;

    public bool IsRotating => outOfDelay;

    protected override void Awake() => startRotation = Transform.LocalRotation;

    protected override void OnEnable()
    {
        outOfDelay = false;
        Transform.LocalRotation = startRotation;
        if (!startOnEnable) return;
        if (startDelay <= 0.01f)
        {
            ActivateRotation();
            return;
        }
        // Ends a wait left from an earlier enable, so only the newest one starts the spin.
        if (delay != null) StopRoutine(delay);
        delay = StartRoutine(Delay());
    }

    private IEnumerator Delay()
    {
        yield return Wait.Seconds(startDelay);
        delay = null;
        ActivateRotation();
    }

    public void ActivateRotation() => outOfDelay = true;

    protected override void Update()
    {
        // A near-zero axis has no direction to normalise, so the object stays as it is.
        if (!outOfDelay || rotateAxis.LengthSquared() < 1e-8f) return;
        var axis = Vector3.Normalize(rotateAxis);
        // The turn below is multiplied on the right, in the object's own frame, so a world
        // direction is first brought into that frame.
        if (!isWorld) axis = Vector3.Normalize(Vector3.Transform(axis, Quaternion.Inverse(Transform.Rotation)));
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * MathX.AngleAxis(angle, axis));
    }
}
