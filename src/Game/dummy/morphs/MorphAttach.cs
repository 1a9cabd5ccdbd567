/*
 * Hangs a part's bones on the dummy's sockets and clears them up when the part ends. BindTo stores
 * a bone's pose while authoring, and Setup later moves the bone under its socket and applies the
 * stored position and rotation. Dispose brings the bones home and sets _disposed, which tells
 * OnDestroy to leave them alone.
 */
using System.Numerics;
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Dummy;

/// <summary>Hangs pieces of a morph on the dummy's sockets.</summary>
public sealed class MorphAttach : Component, ISubMoprh
{
    public enum SolveType
    {
        Parent = 0,
        Update = 1,
        FixedUpdate = 2,
        LateUpdate = 3,
    }

    public sealed class Bind
    {
        public Transform? bone;
        public MorphSocketTarget target;
        public SolveType solve = SolveType.Parent;
        public Vector3 localPosition;
        public Quaternion localRotation = Quaternion.Identity;
        public Vector3 localScale = Vector3.One;

        /// <summary>Authoring: records the bone's pose relative to <paramref name="transform"/>.</summary>
        public void BindTo(Transform transform)
        {
            if (solve != SolveType.Parent || bone == null) return;
            localPosition = transform.InverseTransformPoint(bone.Position);
            localScale = bone.LossyScale / Safe(transform.LossyScale);
            localRotation = Quaternion.Normalize(Quaternion.Inverse(transform.Rotation) * bone.Rotation);
        }

        /// <summary>
        /// Turns a zero axis into 1 so that BindTo never divides by zero: (2, 0, 1) becomes (2, 1,
        /// 1).
        /// </summary>
        private static Vector3 Safe(Vector3 v) => new(v.X == 0 ? 1 : v.X, v.Y == 0 ? 1 : v.Y, v.Z == 0 ? 1 : v.Z);
    }

    public List<Bind> binds = new();
    private bool _disposed;

    public void Setup(MorphObject morph)
    {
        var dummy = morph.Dummy;
        if (dummy == null) return;
        foreach (var b in binds)
        {
            if (b.solve != SolveType.Parent || b.bone == null) continue;
            var socket = dummy.GetSocket(b.target);
            // Without a socket the bone keeps its present parent and pose, and the remaining binds
            // are still handled.
            if (socket == null) { Log.Warning($"Morph '{Name}': the dummy has no socket {b.target}."); continue; }
            b.bone.SetParent(socket.Transform, false);
            b.bone.LocalPosition = b.localPosition;
            b.bone.LocalRotation = b.localRotation;
        }
    }

    public void SetWeight(float weight) { }
    public float GetWeight() => 0f;

    /// <summary>Brings every piece back under the morph, so it goes when the morph goes.</summary>
    public void Dispose()
    {
        _disposed = true;
        // Bones still under the morph are skipped, so their local pose stays untouched.
        foreach (var b in binds)
            if (b.bone != null && b.bone.GameObject.IsAlive && !b.bone.IsChildOf(Transform)) b.bone.SetParent(Transform, false);
    }

    // A morph destroyed without Dispose (with its dummy, say) still takes its pieces along.
    protected override void OnDestroy()
    {
        if (_disposed) return;
        // A bone on a socket is outside the morph's hierarchy and would outlive it, so it is
        // destroyed here by hand.
        foreach (var b in binds)
            if (b.bone != null && b.bone.GameObject.IsAlive && !b.bone.IsChildOf(Transform)) GameObject.Destroy(b.bone.GameObject);
    }
}
