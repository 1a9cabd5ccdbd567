using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Game.Race;

/// <summary>
/// White streaks that rush out to both sides of the screen for a moment: the feel of a boost
/// reaching its top. Laid out once; <see cref="Play"/> restarts it.
/// </summary>
public sealed class SpeedLinesBurst : Component
{
    public const float Duration = 0.7f;
    public const int Count = 28;

    private readonly List<(Image line, Vector2 from, Vector2 to, float delay)> lines = new();
    private float startedAt = -1f;

    public bool IsPlaying => startedAt >= 0f;

    public void Play()
    {
        GameObject.SetActive(true);
        startedAt = Time.Now;
        Step(0f);
    }

    protected override void Update()
    {
        if (startedAt < 0f) return;
        var t = Time.Now - startedAt;
        Step(t);
        if (t < Duration) return;
        startedAt = -1f;
        GameObject.SetActive(false);
    }

    private void Step(float t)
    {
        foreach (var (line, from, to, delay) in lines)
        {
            var k = MathX.Clamp01((t - delay) / (Duration - delay));
            line.RectTransform.AnchoredPosition = Vector2.Lerp(from, to, 1f - (1f - k) * (1f - k));
            // In fast, out slowly: bright while the streak is near the middle of its run.
            var alpha = k <= 0f ? 0f : MathF.Sin(MathF.Min(k * 1.6f, 1f) * MathF.PI) * 0.85f + (k < 0.6f ? 0.15f * (1f - k) : 0f);
            line.Color = line.Color with { A = MathX.Clamp01(alpha) };
        }
    }

    /// <summary>Lays the streaks on <paramref name="screen"/>, hidden; seeded so every run looks the same.</summary>
    public static SpeedLinesBurst Build(Transform screen)
    {
        var rt = screen.CreateRect("SpeedLines");
        rt.Stretch();
        var burst = rt.GameObject.AddComponent<SpeedLinesBurst>();
        var random = new Random(12);
        for (var i = 0; i < Count; i++)
        {
            var left = i % 2 == 0;
            var y = 160f + (float)random.NextDouble() * 1600f;
            var length = 180f + (float)random.NextDouble() * 220f;
            var thickness = 5f + (float)random.NextDouble() * 7f;
            var x = left ? 330f - (float)random.NextDouble() * 160f : 750f + (float)random.NextDouble() * 160f;
            var travel = 420f + (float)random.NextDouble() * 260f;
            var line = rt.AddPanel($"Line{i}", Vector2.Zero, new Vector2(length, thickness), Color.White with { A = 0f }, Sprite.Rounded(thickness / 2f));
            line.RaycastTarget = false;
            var lrt = line.RectTransform;
            lrt.SetAnchors(Vector2.Zero, Vector2.Zero);
            lrt.Pivot = new Vector2(0.5f, 0.5f);
            lrt.SizeDelta = new Vector2(length, thickness);
            var from = new Vector2(x, y);
            burst.lines.Add((line, from, from + new Vector2(left ? -travel : travel, 0f), (float)random.NextDouble() * 0.2f));
        }
        rt.GameObject.SetActive(false);
        return burst;
    }
}
