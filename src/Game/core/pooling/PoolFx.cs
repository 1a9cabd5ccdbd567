using SpliceSprint.Engine;
using SpliceSprint.Engine.Particles;
using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Game.Core.Pooling;

/// <summary>Hands a pooled effect back to its pool once its particles have stopped.</summary>
public sealed class PoolFx : Component
{
    private ParticleSystem? system;

    /// <summary>A copy made outside any pool goes when it has played, instead of lingering stopped.</summary>
    public bool destroyUnpooled;

    protected override void Awake()
    {
        system = GetComponent<ParticleSystem>();
        if (system == null) return;
        if (system.StopAction != ParticleStopAction.Callback) system.StopAction = ParticleStopAction.Callback;
        system.Stopped += OnStopped;
    }

    protected override void OnEnable() => system?.Play();

    protected override void OnDestroy()
    {
        if (system != null) system.Stopped -= OnStopped;
    }

    private void OnStopped(ParticleSystem s) => OnParticleSystemStopped();

    /// <summary>The effect has played out: off its parent and back to the pool.</summary>
    public void OnParticleSystemStopped()
    {
        if (destroyUnpooled && !GameObjectPool.IsCached(GameObject))
        {
            GameObject.Destroy(GameObject);
            return;
        }
        if (Transform.Parent != GameObjectPool.Parent) Transform.SetParent(null, true);
        GameObjectPool.Unspawn(GameObject);
    }

    /// <summary>Sets the start colour of every particle system on and below <paramref name="root"/>, and the tint of its meshes.</summary>
    public static void SetStartColor(GameObject root, Color color)
    {
        foreach (var ps in root.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) ps.StartColor = color;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.GetPropertyBlock(Block);
            Block.SetColor(Material.ColorProperty, color);
            r.SetPropertyBlock(Block);
        }
    }

    private static readonly MaterialPropertyBlock Block = new();
}
