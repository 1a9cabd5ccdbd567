using System.Collections;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Game.Services;

/// <summary>
/// The simulated rewarded video: after a second of "loading" it fades in with the placement name,
/// offers a close button from 4 s to 7 s and ends by itself at about 7.5 s with the reward.
/// Closing early ends it without reward.
/// </summary>
public sealed class AdsScreen : AdOverlayScreen<AdsScreen>
{
    public const float LoadSeconds = 1f;
    public const float BeforeCloseSeconds = 3f;
    public const float CloseSeconds = 3f;
    public const float AfterFadeSeconds = 0.5f;

    public GameObject? process;
    /// <summary>Fills while the video plays (visual only).</summary>
    public Image? playedBar;

    private Action<bool>? resultCallback;
    private float playStart = -1f;

    public void Show(string place, Action<bool> resultCallback)
    {
        if (IsShowing)
        {
            // The SDK never asks twice; should it, the first request ends unrewarded rather than silently.
            Log.Warning($"AdsScreen: '{place}' requested while a video plays; the running one is closed unrewarded");
            StopRoutine(routine);
            Finish(false);
        }
        routine = StartRoutine(DoShow(place, resultCallback));
    }

    public IEnumerator DoShow(string place, Action<bool> resultCallback)
    {
        BeginShow();
        this.resultCallback = resultCallback;
        process?.SetActive(false);
        Group.Alpha = 0f;
        Group.BlocksRaycasts = false;
        playStart = -1f;
        yield return Wait.Seconds(LoadSeconds);

        Group.BlocksRaycasts = true;
        fade?.Kill();
        fade = Group.DoFade(1f, FadeSeconds);
        if (title != null) title.Value = place;
        process?.SetActive(true);
        playStart = Time.Now;
        yield return Wait.Seconds(BeforeCloseSeconds);

        close?.GameObject.SetActive(true);
        yield return Wait.Seconds(CloseSeconds);

        close?.GameObject.SetActive(false);
        yield return Hide(true);
    }

    /// <summary>The close button: ends the video without reward.</summary>
    public override void Close()
    {
        if (!IsShowing || resultCallback == null) return;
        close?.GameObject.SetActive(false);
        StopRoutine(routine);
        routine = StartRoutine(Hide(false));
    }

    public IEnumerator Hide(bool result)
    {
        Group.BlocksRaycasts = false;
        fade?.Kill();
        fade = Group.DoFade(0f, FadeSeconds);
        yield return Wait.Seconds(AfterFadeSeconds);
        Finish(result);
    }

    private void Finish(bool result)
    {
        var callback = resultCallback;
        resultCallback = null;
        routine = null;
        IsShowing = false;
        playStart = -1f;
        process?.SetActive(false);
        callback?.Invoke(result);
    }

    protected override void Update()
    {
        if (playedBar == null || playStart < 0f) return;
        playedBar.FillAmount = (Time.Now - playStart) / (BeforeCloseSeconds + CloseSeconds);
    }

    protected override void OnDisable()
    {
        // The overlay going away mid-video must still answer the SDK, once.
        if (IsShowing) Finish(false);
    }
}
