using System.Collections;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Game.Roadmap;

/// <summary>
/// What both map screens do: the group fades in, a moment after the fade it reports that it is
/// shown (the rules draw the step then), and it fades out again.
/// </summary>
public abstract class MapScreen : Component, IRoadmapUser
{
    public const float FadeDuration = 0.3f;

    public event Action? OnScreenShowed;

    public Roadmap? roadmap;
    public CanvasGroup? group;

    private Tween? fade;
    private RoutineHandle? showing;

    public Roadmap? Roadmap => roadmap;
    private CanvasGroup Group => group ??= GameObject.GetOrAddComponent<CanvasGroup>();

    protected void FadeIn(bool immediately)
    {
        fade?.Kill();
        fade = null;
        GameObject.SetActive(true);
        if (immediately)
        {
            Group.Alpha = 1f;
            EndFadeIn();
            return;
        }
        fade = Group.DoFade(1f, FadeDuration).OnComplete(EndFadeIn);
    }

    private void EndFadeIn()
    {
        fade = null;
        OnFadedIn();
    }

    /// <summary>The group is fully in.</summary>
    protected abstract void OnFadedIn();

    /// <summary>Reports the screen shown after <paramref name="delay"/>, right after <see cref="BeforeShowed"/>.</summary>
    protected void RaiseShowedAfter(float delay)
    {
        if (showing != null) StopRoutine(showing);
        showing = StartRoutine(RaiseShowed(delay));
    }

    private IEnumerator RaiseShowed(float delay)
    {
        yield return Wait.Seconds(delay);
        showing = null;
        BeforeShowed();
        OnScreenShowed?.Invoke();
    }

    protected virtual void BeforeShowed() { }

    protected void StopShowed()
    {
        if (showing != null && IsAlive) StopRoutine(showing);
        showing = null;
    }

    protected void FadeOut(bool immediately)
    {
        fade?.Kill();
        fade = null;
        if (immediately || !GameObject.ActiveInHierarchy)
        {
            EndFadeOut();
            return;
        }
        fade = Group.DoFade(0f, FadeDuration).OnComplete(EndFadeOut);
    }

    private void EndFadeOut()
    {
        fade = null;
        OnFadedOut();
        Group.Alpha = 0f;
        GameObject.SetActive(false);
    }

    /// <summary>The group is out, just before the object is switched off.</summary>
    protected virtual void OnFadedOut() { }
}
