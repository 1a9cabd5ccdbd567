namespace SpliceSprint.Engine.Tweening;

/// <summary>Project-wide tween defaults.</summary>
public static class TweenSettings
{
    /// <summary>The easing of every tween that names none.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>Overshoot of the Back easings.</summary>
    public const float BackOvershoot = 1.70158f;
}
