using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Animation;
using SpliceSprint.Game.Dummy;
using DummyComponent = SpliceSprint.Game.Dummy.Dummy;

namespace SpliceSprint.Game.Assets;

/// <summary>
/// The dummy template: an invisible 17-joint skeleton 1.8 units tall, feet at the root, facing +z,
/// with sockets, the animator and the dummy's services. Everything visible is grafted morphs.
/// Every joint rests at identity rotation, so morph bones that mirror them bind with identity.
/// </summary>
public static class DummyAssets
{
    public const string DummyAudioName = "DummyAudio";

    public const string DummyTemplateName = MorphSystem.DummyTemplateName;

    /// <summary>Joint name → (parent joint or null for the root, position relative to the parent).</summary>
    public static readonly IReadOnlyList<(string Name, string? Parent, Vector3 Local)> Joints =
    [
        ("joint_hips", null, new Vector3(0f, 0.95f, 0f)),
        ("joint_spine", "joint_hips", new Vector3(0f, 0.1f, 0f)),
        ("joint_chest", "joint_spine", new Vector3(0f, 0.2f, 0f)),
        ("joint_neck", "joint_chest", new Vector3(0f, 0.22f, 0f)),
        ("joint_head", "joint_neck", new Vector3(0f, 0.09f, 0f)),
        ("joint_shoulder_L", "joint_chest", new Vector3(-0.21f, 0.17f, 0f)),
        ("joint_elbow_L", "joint_shoulder_L", new Vector3(0f, -0.28f, 0f)),
        ("joint_hand_L", "joint_elbow_L", new Vector3(0f, -0.26f, 0f)),
        ("joint_shoulder_R", "joint_chest", new Vector3(0.21f, 0.17f, 0f)),
        ("joint_elbow_R", "joint_shoulder_R", new Vector3(0f, -0.28f, 0f)),
        ("joint_hand_R", "joint_elbow_R", new Vector3(0f, -0.26f, 0f)),
        ("joint_hip_L", "joint_hips", new Vector3(-0.1f, -0.05f, 0f)),
        ("joint_knee_L", "joint_hip_L", new Vector3(0f, -0.42f, 0f)),
        ("joint_foot_L", "joint_knee_L", new Vector3(0f, -0.41f, 0f)),
        ("joint_hip_R", "joint_hips", new Vector3(0.1f, -0.05f, 0f)),
        ("joint_knee_R", "joint_hip_R", new Vector3(0f, -0.42f, 0f)),
        ("joint_foot_R", "joint_knee_R", new Vector3(0f, -0.41f, 0f)),
    ];

    /// <summary>Sockets: (type, joint it hangs on or null for the root, offset).</summary>
    public static readonly IReadOnlyList<(MorphSocketTarget Type, string? Joint, Vector3 Local)> Sockets =
    [
        (MorphSocketTarget.Head, "joint_head", new Vector3(0f, 0.14f, 0f)),
        (MorphSocketTarget.Spine, "joint_chest", new Vector3(0f, 0.08f, -0.13f)),
        (MorphSocketTarget.Pelvis, "joint_hips", new Vector3(0f, -0.02f, -0.12f)),
        (MorphSocketTarget.LeftHand, "joint_hand_L", new Vector3(0f, -0.06f, 0f)),
        (MorphSocketTarget.RighHand, "joint_hand_R", new Vector3(0f, -0.06f, 0f)),
        (MorphSocketTarget.LeftFoot, "joint_foot_L", new Vector3(0f, 0f, 0.04f)),
        (MorphSocketTarget.RightFoot, "joint_foot_R", new Vector3(0f, 0f, 0.04f)),
        (MorphSocketTarget.Pivot, null, Vector3.Zero),
    ];

    private static Dictionary<string, (string? Parent, Vector3 Local)>? _byName;

    public static (string? Parent, Vector3 Local) Joint(string name)
    {
        _byName ??= Joints.ToDictionary(j => j.Name, j => (j.Parent, j.Local));
        return _byName[name];
    }

    /// <summary>Rest position of a joint in the dummy's space.</summary>
    public static Vector3 RestPosition(string name)
    {
        var (parent, local) = Joint(name);
        return parent == null ? local : RestPosition(parent) + local;
    }

    public static void Register() => AssetRegistry.Register(DummyTemplateName, Build);

    private static void Build(GameObject root)
    {
        var bones = new Dictionary<string, Transform>();
        foreach (var (name, parent, local) in Joints)
        {
            var go = new GameObject(name, parent == null ? root.Transform : bones[parent]);
            go.Transform.LocalPosition = local;
            bones[name] = go.Transform;
        }
        foreach (var (type, joint, local) in Sockets)
        {
            var go = new GameObject("socket_" + type, joint == null ? root.Transform : bones[joint]);
            go.Transform.LocalPosition = local;
            go.AddComponent<MorphSocket>().type = type;
        }
        var dummy = root.AddComponent<DummyComponent>();
        var voice = new GameObject(DummyAudioName, root.Transform);
        voice.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        dummy.dummyAudio = voice.AddComponent<Engine.Audio.AudioSource>();
        dummy.dummyAudio.Spatial = true;
        // The boosted values over the plain ones are how far tapping can speed the dummy up on
        // walls, in pools and in flight (a morph's upgrade raises them further).
        dummy.property = new DummyProperty
        {
            roadSpeed = new ValueProperty(6f, 6f),
            wallSpeed = new ValueProperty(2.5f, 3.5f),
            holeSpeed = new ValueProperty(2f, 2f),
            wallDamage = new ValueProperty(1f, 1f),
            swimSpeed = new ValueProperty(3f, 4.2f),
            flySpeed = new ValueProperty(5f, 7.5f),
        };
        root.AddComponent<Animator>().Controller = DummyAnimatorController.Shared;
        root.AddComponent<DummyAnimator>();
        root.AddComponent<DummyShadow>();
    }
}
