/*
 * Fades the race map in, then marks the player's position with a filled circle whose scale loops
 * until the screen hides. OnFadedIn requests the showed report after PulseDelay, and BeforeShowed
 * starts the pulse. Pulse and StopPulse share the tween and its circle, so at most one circle
 * pulses.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Roadmap;

/// <summary>The map shown in the race at a fork; the player's current position pulses on it.</summary>
public sealed class RunnerRoadmapScreen : MapScreen, IScreenElement
{
    public const float PulseDelay = 0.5f;
    public const float PulseDuration = 0.5f;
    public const float PulseScale = 1.25f;

    public Curve? pulsingCurrentPosCurve;
    public Color currentPositionColor = Color.FromHex("#3DDC84");

    private Tween? pulse;

    /// <summary>The circle pulsing now, if any.</summary>
    public RectTransform? Pulsing { get; private set; }

    public void Show(bool immediately) => FadeIn(immediately);

    protected override void OnFadedIn() => RaiseShowedAfter(PulseDelay);

    protected override void BeforeShowed() => Pulse();

    private void Pulse()
    {
        StopPulse();
        var element = roadmap?.CurrentRoadmapElement;
        if (element?.botCircle == null) return;
        element.BotFill(1f, true, currentPositionColor);
        var circle = element.botCircle;
        circle.LocalScale = Vector3.One;
        Pulsing = circle;
        // Endless restart loop: the circle grows from 1 to 1.25 in half a second, then jumps back,
        // until StopPulse kills it.
        pulse = circle.DoScale(PulseScale, PulseDuration).SetLoops(-1, LoopType.Restart);
        if (pulsingCurrentPosCurve != null) pulse.SetEase(pulsingCurrentPosCurve);
    }

    private void StopPulse()
    {
        pulse?.Kill();
        pulse = null;
        // A killed tween leaves the circle at whatever scale it had reached, so a living one is
        // reset.
        if (Pulsing is { GameObject.IsAlive: true }) Pulsing.LocalScale = Vector3.One;
        Pulsing = null;
    }

    public void Hide(bool immediately)
    {
        // Cancels the pending report first, so no pulse starts on a map that is fading out.
        StopShowed();
        StopPulse();
        FadeOut(immediately);
    }
}
