using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Game.Track.Obstacles;

/// <summary>
/// One loose brick of a brick wall. Standing, it is only a place in the wall's merged look; knocked
/// out, it gets its box and its body and tumbles onto the road and onto the other bricks.
/// </summary>
public sealed class WallBrick : Component
{
    public float gravity = 9.87f;
    public Rigidbody? rigidbody;
    /// <summary>The brick's size, for its box once it is knocked out.</summary>
    public Vector3 size = new(0.5f, 0.22f, 0.3f);
    public float mass = 0.6f;

    public bool IsKinematic => rigidbody == null || rigidbody.IsKinematic;

    // A standing wall of bricks costs the physics nothing: the bodies come when the wall falls.
    protected override void Awake() => Enabled = false;

    /// <summary>A kinematic brick stays where it is put; a dynamic one is the physics'.</summary>
    public void SetKitematic(bool state)
    {
        if (rigidbody == null)
        {
            if (state) return;
            var box = GameObject.AddComponent<BoxCollider>();
            box.Size = size;
            rigidbody = GameObject.AddComponent<Rigidbody>();
            rigidbody.Mass = mass;
            rigidbody.UseGravity = false;
            rigidbody.IsKinematic = true;
        }
        rigidbody.IsKinematic = state;
        Enabled = !state;
        if (GetComponent<MeshRenderer>() is { } look) look.Visible = !state;
    }

    /// <summary>Blown out of the wall: away from the blow, spinning the more the further it sat from it.</summary>
    public void ApplyForce(float forceValue, Vector3 forcePoint, float forceRadius)
    {
        SetKitematic(false);
        rigidbody!.AddExplosionForce(forceValue, forcePoint, forceRadius);
        var side = Transform.Position.X - forcePoint.X;
        rigidbody.AddTorque((Transform.Up + Transform.Right) * (side * forceValue * TorqueScale), ForceMode.VelocityChange);
    }

    // The blow's force in units a brick spins per unit of distance from it: a few turns a second.
    private const float TorqueScale = 0.04f;

    protected override void Update()
    {
        if (rigidbody is { IsKinematic: false }) rigidbody.AddForce(new Vector3(0f, -gravity, 0f), ForceMode.Acceleration);
    }
}
