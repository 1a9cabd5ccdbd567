/*
 * Flings the stars outward along directions fixed once in Awake: each enable restarts the clock,
 * and Update poses them from the elapsed share of the duration until it reaches 1.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Game.Loot;

/// <summary>Stars that burst out of the open box each time it is switched on, then fade.</summary>
public sealed class SparkleBurst : Component
{
    public readonly List<Image> sparkles = new();
    public float duration = 1.1f;
    public float reach = 380f;

    private readonly List<Vector2> directions = new();
    /// <summary>
    /// Negative means no burst is running, and Update then does nothing.
    /// </summary>
    private float startedAt = -1f;

    protected override void Awake()
    {
        // An even ring with a little spread, the same on every run.
        var rng = new Rng(11);
        directions.Clear();
        for (var i = 0; i < sparkles.Count; i++)
        {
            // The shift is at most 0.3 of a step, so neighbours keep their order: with 30 stars,
            // 3.6 degrees either way on a 12 degree step.
            var a = (i + rng.Range(-0.3f, 0.3f)) / sparkles.Count * MathF.Tau;
            directions.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * rng.Range(0.45f, 1f));
        }
    }

    protected override void OnEnable()
    {
        startedAt = Time.Now;
        Pose(0f);
    }

    protected override void Update()
    {
        if (startedAt < 0f) return;
        var t = (Time.Now - startedAt) / duration;
        Pose(MathX.Clamp01(t));
        if (t >= 1f) startedAt = -1f;
    }

    private void Pose(float t)
    {
        var out1 = 1f - (1f - t) * (1f - t);
        for (var i = 0; i < sparkles.Count && i < directions.Count; i++)
        {
            var s = sparkles[i];
            s.RectTransform.AnchoredPosition = directions[i] * reach * out1;
            // Full size comes at t = 0.36 and the star has closed by 0.71; the 0.01 keeps the
            // scale above zero.
            s.Transform.LocalScale = new Vector3(MathF.Sin(MathF.Min(1f, t * 1.4f) * MathF.PI) + 0.01f);
            s.Color = s.Color with { A = 1f - t };
        }
    }
}
