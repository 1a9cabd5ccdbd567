/*
 * Swaps a body part's meshes for copies that rays can hit and the shader can dent, and later swaps
 * them back. BeginInject builds the copies and records each pair in a container, which
 * UpdateInjector and EndInject then walk. Whoever moves the needle sets the public position,
 * direction, radius and depth and calls UpdateInjector to push them out; the tweens make that call
 * themselves. Outside a run the container list is empty, so UpdateInjector changes nothing.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.Tweening;

namespace SpliceSprint.Game.Laboratory;

/// <summary>
/// A body part the needle can dent. While an injection runs its meshes are stood in for by copies
/// that carry ray targets and the dent's two shader vectors.
/// </summary>
public sealed class InjectorObject : Component
{
    public const string DirectionInjectionProperty = "_DirectionInjection";
    public const string PositionInjectionProperty = "_PositionInjection";
    public const string InjectMeshName = "[Inject Mesh]";

    public Vector3 position;
    public Vector3 direction;
    public float radius;
    public float depth;
    public List<MeshRenderer> renderers = new();

    private readonly List<RendersContainer> rendersContainers = new();
    private readonly MaterialPropertyBlock block = new();

    public IReadOnlyList<RendersContainer> RendersContainers => rendersContainers;

    /// <summary>One dentable mesh and its stand-in.</summary>
    public sealed class RendersContainer
    {
        public MeshRenderer owner = null!;
        public GameObject copy = null!;
        public MeshRenderer renderer = null!;
    }

    /// <summary>Stands a ray-hittable copy in for every mesh of the part and hides the originals.</summary>
    public void BeginInject()
    {
        // Ends any earlier run first, so copies never stack up and sources it had hidden are
        // active again for the check below.
        EndInject();
        // The search runs only while the list is empty, so a list filled beforehand is kept.
        if (renderers.Count == 0) renderers.AddRange(GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Name != InjectMeshName));
        foreach (var source in renderers)
        {
            // A skipped source gets no container, so EndInject won't switch on a mesh that was
            // already inactive.
            if (source is not { IsAlive: true } || source.Mesh == null || !source.GameObject.ActiveInHierarchy) continue;
            var st = source.Transform;
            // The copy is a sibling, not a child, because deactivating the source would hide its
            // children too. Sharing the parent also lets the local pose be copied as it is.
            var copy = new GameObject(InjectMeshName, st.Parent);
            copy.Transform.LocalPosition = st.LocalPosition;
            copy.Transform.LocalRotation = st.LocalRotation;
            copy.Transform.LocalScale = st.LocalScale;
            copy.Layer = source.GameObject.Layer;
            var r = copy.AddComponent<MeshRenderer>();
            r.Mesh = source.Mesh;
            r.SharedMaterial = source.SharedMaterial;
            r.CastBlobShadow = false;
            if (source.PropertyBlock != null)
            {
                var own = new MaterialPropertyBlock();
                own.CopyPropertiesFrom(source.PropertyBlock);
                r.SetPropertyBlock(own);
            }
            copy.AddComponent<MeshCollider>().Mesh = source.Mesh;
            source.GameObject.SetActive(false);
            rendersContainers.Add(new RendersContainer { owner = source, copy = copy, renderer = r });
        }
    }

    /// <summary>Shows the part's own meshes again and drops the copies.</summary>
    public void EndInject()
    {
        foreach (var c in rendersContainers)
        {
            if (c.owner is { IsAlive: true }) c.owner.GameObject.SetActive(true);
            if (c.copy.IsAlive) GameObject.Destroy(c.copy);
        }
        rendersContainers.Clear();
    }

    /// <summary>Writes the dent into every copy, in the copy's own space.</summary>
    public void UpdateInjector()
    {
        foreach (var c in rendersContainers)
        {
            if (!c.copy.IsAlive) continue;
            var t = c.renderer.Transform;
            var localDir = Vector3.TransformNormal(direction, t.WorldToLocal);
            // Scale changes the length: under a scale of 2, (0, 0, 1) becomes (0, 0, 0.5) and is
            // normalised back to (0, 0, 1). A near-zero vector is left alone, since normalising it
            // could give NaN.
            if (localDir.LengthSquared() > 1e-12f) localDir = Vector3.Normalize(localDir);
            var localPos = t.InverseTransformPoint(position);
            // Starts from the copy's current properties, so those taken over from the source
            // survive the two writes below.
            c.renderer.GetPropertyBlock(block);
            block.SetVector(DirectionInjectionProperty, new Vector4(localDir, depth));
            block.SetVector(PositionInjectionProperty, new Vector4(localPos, radius));
            c.renderer.SetPropertyBlock(block);
        }
    }

    public Tween DoDepth(float target, float duration) =>
        Tween.To(() => depth, v => { depth = v; UpdateInjector(); }, target, duration).SetTarget(this);

    public Tween DoRadius(float target, float duration) =>
        Tween.To(() => radius, v => { radius = v; UpdateInjector(); }, target, duration).SetTarget(this);

    /// <summary>
    /// Without this, destroying the component during a run would leave the originals hidden and the
    /// copies behind.
    /// </summary>
    protected override void OnDestroy() => EndInject();
}
