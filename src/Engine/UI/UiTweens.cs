/*
 * Builds tweens that read a component's property through one lambda and write it through another.
 * SetTarget ties each tween to the component it was called on, and DoKill passes a component to
 * Tween.Kill to stop what is tied to it.
 */
using System.Numerics;
using SpliceSprint.Engine.Tweening;

namespace SpliceSprint.Engine.UI;

/// <summary>Tween shortcuts on UI elements; each targets its component, so DoKill and destruction stop it.</summary>
public static class UiTweens
{
    public static Tweener<float> DoFade(this CanvasGroup g, float end, float duration) =>
        Tween.ToAlpha(() => g.Alpha, v => g.Alpha = v, end, duration).SetTarget(g);

    /// <summary>
    /// Each write copies the colour held at that moment and replaces only its alpha, so red, green
    /// and blue changed meanwhile are kept.
    /// </summary>
    public static Tweener<float> DoFade(this Graphic g, float end, float duration) =>
        Tween.ToAlpha(() => g.Color.A, v => g.Color = g.Color with { A = v }, end, duration).SetTarget(g);

    public static Tweener<Color> DoColor(this Graphic g, Color end, float duration) =>
        Tween.To(() => g.Color, v => g.Color = v, end, duration).SetTarget(g);

    /// <summary>
    /// The end is clamped to 0..1, so 1.5 fills to 1.
    /// </summary>
    public static Tweener<float> DoFillAmount(this Image img, float end, float duration) =>
        Tween.To(() => img.FillAmount, v => img.FillAmount = v, Math.Clamp(end, 0f, 1f), duration).SetTarget(img);

    public static Tweener<Vector2> DoAnchorPos(this RectTransform rt, Vector2 end, float duration) =>
        Tween.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, end, duration).SetTarget(rt);

    public static Tweener<Vector2> DoSizeDelta(this RectTransform rt, Vector2 end, float duration) =>
        Tween.To(() => rt.SizeDelta, v => rt.SizeDelta = v, end, duration).SetTarget(rt);

    public static int DoKill(this Component c, bool complete = false) => Tween.Kill(c, complete);
}
