using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Game.Core.Pooling;

namespace SpliceSprint.Game.Podium;

/// <summary>The crown-change puff: swells, closes and goes back to its pool.</summary>
public sealed class CrownPuff : Component
{
    public const float Duration = 0.4f;

    private float age;

    protected override void OnEnable()
    {
        age = 0f;
        Transform.LocalScale = new Vector3(0.01f);
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        var t = MathX.Clamp01(age / Duration);
        Transform.LocalScale = new Vector3(MathF.Max(0.01f, MathF.Sin(t * MathF.PI) * 1.3f));
        if (t < 1f) return;
        if (Transform.Parent != GameObjectPool.Parent) Transform.SetParent(GameObjectPool.Parent, true);
        GameObjectPool.Unspawn(GameObject);
        // Not from a pool (a scene without one): it was made for this one change.
        if (GameObject.ActiveSelf) GameObject.Destroy(GameObject);
    }
}
