using System.Numerics;
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Race.Messages;

/// <summary>A message's life: it swells in, sags, swells back, shrinks away (1.4 s) and is gone.</summary>
public sealed class ResultMessagePop : Component
{
    public const float Length = 1.4f;

    public float fullScale = 1f;
    private float age;

    public float Age => age;

    /// <summary>The scale at <paramref name="t"/> seconds: to full in 0.3 s, 0.3 less by 0.7 s, full again by 1.1 s, 0 at 1.4 s.</summary>
    public static float ScaleAt(float t, float full)
    {
        if (t <= 0f) return 0f;
        if (t < 0.3f) return full * (t / 0.3f);
        if (t < 0.7f) return MathX.LerpUnclamped(full, full - 0.3f, (t - 0.3f) / 0.4f);
        if (t < 1.1f) return MathX.LerpUnclamped(full - 0.3f, full, (t - 0.7f) / 0.4f);
        if (t < Length) return MathX.LerpUnclamped(full, 0f, (t - 1.1f) / 0.3f);
        return 0f;
    }

    protected override void Awake() => Transform.LocalScale = Vector3.Zero;

    protected override void Update()
    {
        age += Time.DeltaTime;
        Transform.LocalScale = new Vector3(ScaleAt(age, fullScale));
        if (age >= Length) GameObject.Destroy(GameObject);
    }
}
