using SpliceSprint.Engine;

namespace SpliceSprint.Game.Core.Pooling;

/// <summary>Hands a pooled effect back to its pool once its particles have stopped.</summary>
public sealed class PoolFx : Component
{
    /// <summary>Sets the start colour of every particle system on and below <paramref name="root"/>.</summary>
    public static void SetStartColor(GameObject root, Color color) { }

    /// <summary>The effect has played out: off its parent and back to the pool.</summary>
    public void OnParticleSystemStopped()
    {
        Transform.SetParent(null, true);
        GameObjectPool.Unspawn(GameObject);
    }
}
