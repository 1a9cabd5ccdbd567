using SpliceSprint.Engine.Tweening;

namespace SpliceSprint.Engine.UI;

/// <summary>Fade shortcuts; each tween targets its component, so destroying it stops the fade.</summary>
public static class UiTweens
{
    public static Tweener<float> DoFade(this CanvasGroup group, float endAlpha, float duration) =>
        Tween.ToAlpha(() => group.Alpha, v => group.Alpha = v, endAlpha, duration).SetTarget(group);

    public static Tweener<float> DoFade(this Graphic graphic, float endAlpha, float duration) =>
        Tween.ToAlpha(() => graphic.Color.A, v => graphic.Color = graphic.Color with { A = v }, endAlpha, duration).SetTarget(graphic);
}
