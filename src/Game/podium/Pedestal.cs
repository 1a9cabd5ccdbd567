using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Particles;
using SpliceSprint.Engine.Tweening;

namespace SpliceSprint.Game.Podium;

/// <summary>
/// One column of the podium: it rises from <see cref="minScale"/> to <see cref="maxScale"/> under
/// the racer standing on it. The anchor is kept on top of the column rather than inside it, so the
/// racer parented to it is lifted without being stretched.
/// </summary>
public sealed class Pedestal : Component
{
    /// <summary>Scale units a second at which a column rises.</summary>
    public const float LiftSpeed = 0.4f;

    public int placeNumber = 1;
    public Transform? runnerAnchor;
    public float minScale = 0.2f;
    public float maxScale = 1f;
    /// <summary>The column; its mesh is one unit high with its base at its origin.</summary>
    public Transform? scaledPart;
    public ParticleSystem? completeEffect;
    public Tween? scaleTweener;

    public int PlaceNumber => placeNumber;
    public Transform? RunnerAnchor => runnerAnchor;
    public float Height => scaledPart?.LocalScale.Y ?? 0f;

    public void Reset()
    {
        scaleTweener?.Kill();
        scaleTweener = null;
        SetHeight(minScale);
    }

    public void Lift(bool playCompleteEffect)
    {
        if (scaledPart == null) return;
        scaleTweener?.Kill();
        var from = scaledPart.LocalScale.Y;
        var duration = MathF.Abs(maxScale - from) / LiftSpeed;
        scaleTweener = Tween.To(() => scaledPart.LocalScale.Y, SetHeight, maxScale, duration)
            .SetEase(Ease.Linear)
            .SetTarget(this)
            .OnComplete(() =>
            {
                scaleTweener = null;
                if (playCompleteEffect) PlayCompleteEffect();
            });
    }

    public void PlayCompleteEffect() => PlayEffect(completeEffect);

    /// <summary>
    /// Effects wait switched off until they play: a particle system draws its seed from the world's
    /// random numbers when it wakes, and a podium built with the track must not change the race.
    /// </summary>
    public static void PlayEffect(ParticleSystem? effect)
    {
        if (effect == null) return;
        effect.GameObject.SetActive(true);
        effect.Play();
    }

    private void SetHeight(float y)
    {
        if (scaledPart == null) return;
        var s = scaledPart.LocalScale;
        scaledPart.LocalScale = new Vector3(s.X, y, s.Z);
        if (runnerAnchor != null)
        {
            var p = runnerAnchor.LocalPosition;
            runnerAnchor.LocalPosition = new Vector3(p.X, scaledPart.LocalPosition.Y + y, p.Z);
        }
    }
}
