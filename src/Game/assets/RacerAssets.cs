using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Particles;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Cameras;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Assets;

/// <summary>
/// The racer the race start makes for the player and each bot: its controller and path follower on
/// the root, a capsule on a kinematic body as its first child (what walls and obstacles feel), and
/// the dummy, which the controller hangs under the root when it is initialised.
/// </summary>
public static class RacerAssets
{
    public const string RacerTemplate = "Racer";
    public const string StunEffectTemplate = StunBehaviour.DefaultEffect;

    public const float CapsuleRadius = 0.35f;
    public const float CapsuleHeight = 1.8f;

    public static void Register()
    {
        AssetRegistry.Register(RacerTemplate, BuildRacer);
        AssetRegistry.Register(StunEffectTemplate, BuildStunEffect);
        RaceFx.Register();
    }

    /// <summary>Chase views, index by the remote camera view index: close and low, then the usual one.</summary>
    public static readonly (Vector3 at, Vector3 lookAt)[] ChaseViews =
    [
        (new Vector3(0f, 3.2f, -6f), new Vector3(0f, 1.2f, 4f)),
        (new Vector3(0f, 4.2f, -7.5f), new Vector3(0f, 1f, 5f)),
    ];
    public const float ChaseFieldOfView = 42f;
    public const float ChaseNear = 0.3f;
    public const float ChaseFar = 60f;

    private static void BuildRacer(GameObject root)
    {
        root.AddComponent<PathMovement>();
        root.AddComponent<DummyController>();
        var cameraController = root.AddComponent<CameraController>();
        root.AddComponent<TapBooster>();
        root.AddComponent<BrickWallTapBooster>();
        var body = new GameObject("Body", root.Transform);
        body.AddComponent<Rigidbody>().IsKinematic = true;
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = CapsuleRadius;
        capsule.Height = CapsuleHeight;
        capsule.Center = new Vector3(0f, CapsuleHeight / 2f, 0f);

        var mount = new GameObject("ChaseViews", root.Transform);
        mount.AddComponent<ChaseViewMount>();
        for (var i = 0; i < ChaseViews.Length; i++)
        {
            var view = new GameObject($"ChaseView{i}", mount.Transform);
            view.Transform.LocalPosition = ChaseViews[i].at;
            view.Transform.LocalRotation = MathX.LookRotation(ChaseViews[i].lookAt - ChaseViews[i].at);
            var lens = view.AddComponent<Camera>();
            lens.FieldOfView = ChaseFieldOfView;
            lens.NearClipPlane = ChaseNear;
            lens.FarClipPlane = ChaseFar;
            lens.Enabled = false; // a viewpoint: the rig takes its pose, it never draws
            cameraController.viewsEye.Add(lens);
        }
    }

    // Yellow sparks circling over the head while the racer is stunned; the behaviour removes it.
    private static void BuildStunEffect(GameObject root)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.Duration = 1f;
        ps.RateOverTime = 14f;
        ps.StartLifetime = new MinMax(0.5f, 0.8f);
        ps.StartSpeed = new MinMax(0.2f, 0.5f);
        ps.StartSize = new MinMax(0.06f, 0.11f);
        ps.StartColor = new Color(1f, 0.86f, 0.2f);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.25f;
        ps.MaxParticles = 24;
        ps.SimulationSpace = ParticleSpace.World;
        ps.Additive = true;
    }
}
