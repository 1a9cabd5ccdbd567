using System.Collections;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Game.Services;

/// <summary>
/// The simulated interstitial: fades in over everything, can be closed after two seconds and
/// closes by itself after five. Real-time, so it plays the same while the game is paused.
/// </summary>
public sealed class InterstitialScreen : AdOverlayScreen<InterstitialScreen>
{
    public const float BeforeCloseSeconds = 2f;
    public const float AutoCloseSeconds = 5f;

    private Action? onClosed;

    /// <summary>False while one is already showing: the caller then goes on at once.</summary>
    public bool Show(string place, Action onClosed)
    {
        if (IsShowing || !GameObject.ActiveInHierarchy) return false;
        routine = StartRoutine(DoShow(place, onClosed));
        return true;
    }

    private IEnumerator DoShow(string place, Action onClosed)
    {
        BeginShow();
        this.onClosed = onClosed;
        if (title != null) title.Value = place;
        Group.BlocksRaycasts = true; // nothing below takes a press from the first frame
        fade?.Kill();
        Group.Alpha = 0f;
        fade = Group.DoFade(1f, FadeSeconds).SetUpdate(true);
        yield return Wait.Realtime(BeforeCloseSeconds);
        close?.GameObject.SetActive(true);
        yield return Wait.Realtime(AutoCloseSeconds - BeforeCloseSeconds);
        yield return HideRoutine();
    }

    public override void Close()
    {
        if (!IsShowing || onClosed == null) return;
        close?.GameObject.SetActive(false);
        StopRoutine(routine);
        routine = StartRoutine(HideRoutine());
    }

    private IEnumerator HideRoutine()
    {
        close?.GameObject.SetActive(false);
        fade?.Kill();
        fade = Group.DoFade(0f, FadeSeconds).SetUpdate(true);
        yield return Wait.Realtime(FadeSeconds);
        Group.BlocksRaycasts = false;
        Finish();
    }

    private void Finish()
    {
        var callback = onClosed;
        onClosed = null;
        routine = null;
        IsShowing = false;
        callback?.Invoke();
    }

    protected override void OnDisable()
    {
        if (IsShowing) Finish();
    }
}
