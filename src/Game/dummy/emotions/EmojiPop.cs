/*
 * Runs an emoji's pop, rest and fade as one tween sequence, which a new Play or the component's
 * destruction kills.
 */
using SpliceSprint.Engine;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Game.Dummy;

/// <summary>An emoji's own life: it pops in, sits, and fades away at the end.</summary>
public sealed class EmojiPop : Component
{
    public const float PopDuration = 0.25f;
    public const float FadeDuration = 0.3f;

    private Tween? tween;

    public void Play(float scale, float lifeTime)
    {
        tween?.Kill();
        Transform.LocalScale = System.Numerics.Vector3.Zero;
        var group = GameObject.GetOrAddComponent<CanvasGroup>();
        var seq = Tween.Sequence().SetTarget(this);
        // Overshoots to 1.2 × scale in 0.15 s, then settles in 0.1 s, together PopDuration.
        seq.Append(Transform.DoScale(scale * 1.2f, PopDuration * 0.6f));
        seq.Append(Transform.DoScale(scale, PopDuration * 0.4f));
        // A 2 s life rests for 2 - 0.25 - 0.3 = 1.45 s; below 0.55 s the rest is zero.
        seq.AppendInterval(MathF.Max(0f, lifeTime - PopDuration - FadeDuration));
        seq.Append(Tween.ToAlpha(() => group.Alpha, a => group.Alpha = a, 0f, FadeDuration));
        tween = seq;
    }

    protected override void OnDestroy() => tween?.Kill();
}
