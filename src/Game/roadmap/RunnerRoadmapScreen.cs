using System.Collections;
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Roadmap;

/// <summary>The map shown in the race at a fork; the player's current position pulses on it.</summary>
public sealed class RunnerRoadmapScreen : Component, IScreenElement, IRoadmapUser
{
    public const float FadeDuration = 0.3f;
    public const float PulseDelay = 0.5f;
    public const float PulseDuration = 0.5f;
    public const float PulseScale = 1.25f;

    public event Action? OnScreenShowed;

    public Roadmap? roadmap;
    public CanvasGroup? group;
    public Curve? pulsingCurrentPosCurve;
    public Color currentPositionColor = Color.FromHex("#3DDC84");

    private Tween? fade;
    private Tween? pulse;
    private RoutineHandle? showing;

    public Roadmap? Roadmap => roadmap;
    /// <summary>The circle pulsing now, if any.</summary>
    public RectTransform? Pulsing { get; private set; }
    private CanvasGroup Group => group ??= GameObject.GetOrAddComponent<CanvasGroup>();

    public void Show(bool immediately)
    {
        fade?.Kill();
        fade = null;
        GameObject.SetActive(true);
        if (immediately)
        {
            Group.Alpha = 1f;
            OnEndShow();
            return;
        }
        fade = Group.DoFade(1f, FadeDuration).OnComplete(OnEndShow);
    }

    private void OnEndShow()
    {
        fade = null;
        if (showing != null) StopRoutine(showing);
        showing = StartRoutine(StartPulse());
    }

    private IEnumerator StartPulse()
    {
        yield return Wait.Seconds(PulseDelay);
        showing = null;
        Pulse();
        OnScreenShowed?.Invoke();
    }

    private void Pulse()
    {
        StopPulse();
        var element = roadmap?.CurrentRoadmapElement;
        if (element?.botCircle == null) return;
        element.BotFill(1f, true, currentPositionColor);
        var circle = element.botCircle;
        circle.LocalScale = Vector3.One;
        Pulsing = circle;
        pulse = circle.DoScale(PulseScale, PulseDuration).SetLoops(-1, LoopType.Restart);
        if (pulsingCurrentPosCurve != null) pulse.SetEase(pulsingCurrentPosCurve);
    }

    private void StopPulse()
    {
        pulse?.Kill();
        pulse = null;
        if (Pulsing is { GameObject.IsAlive: true }) Pulsing.LocalScale = Vector3.One;
        Pulsing = null;
    }

    public void Hide(bool immediately)
    {
        fade?.Kill();
        fade = null;
        if (showing != null && IsAlive) StopRoutine(showing);
        showing = null;
        StopPulse();
        if (immediately || !GameObject.ActiveInHierarchy)
        {
            EndHide();
            return;
        }
        fade = Group.DoFade(0f, FadeDuration).OnComplete(EndHide);
    }

    private void EndHide()
    {
        fade = null;
        Group.Alpha = 0f;
        GameObject.SetActive(false);
    }
}
