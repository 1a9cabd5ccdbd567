using System.Collections;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.UI;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Services;

/// <summary>
/// One rewarded offer beside a button or a vial: a spinner while no ad is loaded, a mark once one
/// is, a take-offer button, a no-thanks button that appears after three real seconds, the video on
/// request and exactly one result for each interaction to the owner's handler.
/// </summary>
public sealed class AdsMediator : Component
{
    public enum ResultMediator
    {
        NoThanks = 0,
        AdsDone = 1,
        AdsAbort = 2,
    }

    /// <summary>Raised first thing when the take-offer action runs (owners count it).</summary>
    public event Action? OnClick;
    /// <summary>The player asked for the ad but none was available.</summary>
    public event Action? OnLoadOffer;
    public event Action? OnResetState;
    /// <summary>After a video closes, with <see cref="ResultMediator.AdsDone"/> or <see cref="ResultMediator.AdsAbort"/>.</summary>
    public event Action<ResultMediator>? OnResult;
    /// <summary>Raised by <see cref="Disable"/>.</summary>
    public event Action? OnDisabled;

    /// <summary>Real-time seconds before the no-thanks button appears after an offer is made.</summary>
    public static float TIME_SHOW_NO_TAHNKS = 3f;
    public const string KEY_MESSAGE_NO_INTERNET_CONNECTION = "no_internet_connection_message";
    public const float PollInterval = 0.1f;
    public const float SpinnerStep = 45f;

    public string key = "";
    public GameObject? progress;
    public GameObject? available;
    public Button? takeOffer;
    public Button? noThanks;

    private float angle;
    private float time;
    private bool isRewardedAvailable;
    private bool isClickAvailable;
    public Action<ResultMediator>? callbackResult;

    private RoutineHandle? waitNoThanks;
    // An offer made (or left waiting) while hidden: its no-thanks wait starts once it is visible.
    private bool noThanksPending;
    private bool isShowingVideo;
    private bool isDisabled;

    public bool IsRewardedAvailable => isRewardedAvailable;
    public bool IsClickAvailable => isClickAvailable;
    /// <summary>A video of this offer is playing; further take-offer requests are ignored until it closes.</summary>
    public bool IsShowingVideo => isShowingVideo;
    public float Angle => angle;

    public void ShowOffer(string key)
    {
        Log.Info("Show offer: " + key);
        this.key = key ?? "";
        AdsWraper.TrackRewardedOffer(this.key);
        ResetState(false);
    }

    public void SetKey(string key) => this.key = key ?? "";

    public void SetAction(Action<ResultMediator>? callbackResult) => this.callbackResult = callbackResult;

    public void ChangeDisplayInfo(GameObject? progress, GameObject? available)
    {
        this.progress = progress;
        this.available = available;
    }

    /// <summary>Back to waiting for an ad; <paramref name="isCloseAds"/> makes no-thanks usable at once (after a closed video).</summary>
    public void ResetState(bool isCloseAds)
    {
        isDisabled = false;
        time = float.NegativeInfinity; // first poll on the next frame, so a loaded ad shows within 0.1 s
        isRewardedAvailable = false;
        isClickAvailable = false;
        available?.SetActive(false);
        progress?.SetActive(true);

        if (takeOffer != null)
        {
            takeOffer.OnClick -= TakeOffer;
            takeOffer.GameObject.SetActive(true);
            takeOffer.Interactable = true;
            takeOffer.OnClick += TakeOffer;
        }

        if (noThanks != null)
        {
            noThanks.OnClick -= OnNoThanks;
            if (isCloseAds)
            {
                StopWaitNoThanks();
                noThanks.Interactable = true;
                noThanks.GameObject.SetActive(true);
                noThanks.OnClick += OnNoThanks;
            }
            else
            {
                StopWaitNoThanks();
                if (GameObject.ActiveInHierarchy) waitNoThanks = StartRoutine(WaitNoThanks());
                else
                {
                    noThanks.GameObject.SetActive(false);
                    noThanks.Interactable = false;
                    noThanksPending = true;
                }
            }
        }

        OnResetState?.Invoke();
        SetInterfaceInteractable(true);
    }

    /// <summary>Hides every visual of the offer and stops its polling; the key stays.</summary>
    public void Disable()
    {
        isDisabled = true;
        StopWaitNoThanks();
        progress?.SetActive(false);
        available?.SetActive(false);
        noThanks?.GameObject.SetActive(false);
        takeOffer?.GameObject.SetActive(false);
        OnDisabled?.Invoke();
    }

    protected override void Update()
    {
        if (string.IsNullOrEmpty(key) || isRewardedAvailable || isDisabled) return;
        if (Time.Now - time <= PollInterval) return;
        angle += SpinnerStep;
        time = Time.Now;
        // Turned only when the angle steps: a turn re-lays out the spinner and its dots.
        if (progress != null) progress.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, angle);
        if (PelkanSdk.IsInternetReachable && AdsWraper.IsRewardedAvailable(key)) MarkAvailable();
    }

    private void MarkAvailable()
    {
        if (takeOffer != null) takeOffer.Interactable = true;
        isRewardedAvailable = true;
        isClickAvailable = true;
        available?.SetActive(true);
        progress?.SetActive(false);
    }

    /// <summary>The player asks for the video (the take-offer button, or the owner for a tapped vial).</summary>
    public void TakeOffer()
    {
        if (isShowingVideo)
        {
            Log.Info($"Offer {key}: a video is already playing; request ignored");
            return;
        }
        OnClick?.Invoke();
        SetInterfaceInteractable(false); // no other interface input while this is decided

        var internet = PelkanSdk.IsInternetReachable;
        if (!internet) ShowNoInternetMessage();
        isRewardedAvailable = internet && AdsWraper.IsRewardedAvailable(key);

        if (!isRewardedAvailable)
        {
            isClickAvailable = false;
            available?.SetActive(false);
            progress?.SetActive(true);
            // Offline the player may retry after reconnecting; online the polling re-arms it once an ad loads.
            if (takeOffer != null) takeOffer.Interactable = !internet;
            SetInterfaceInteractable(true);
            OnLoadOffer?.Invoke();
            return;
        }

        // An ad that loaded before the polling saw it plays like any other.
        if (!isClickAvailable) MarkAvailable();

        isClickAvailable = false;
        isShowingVideo = true;
        if (takeOffer != null) takeOffer.Interactable = false;
        // Before the show: a video that closes at once re-offers no-thanks, and that must stand.
        StopWaitNoThanks();
        if (noThanks != null)
        {
            noThanks.Interactable = false;
            noThanks.GameObject.SetActive(false);
        }
        AdsWraper.ShowRewarded(key, OnCloseReward);
    }

    /// <summary>The SDK's close callback: true when the video earned its reward.</summary>
    public void OnCloseReward(bool result)
    {
        isShowingVideo = false;
        StopWaitNoThanks();
        var outcome = result ? ResultMediator.AdsDone : ResultMediator.AdsAbort;
        if (IsAlive)
        {
            if (!result) ResetState(true);
            else noThanks?.GameObject.SetActive(false);
        }
        SetInterfaceInteractable(true);
        callbackResult?.Invoke(outcome);
        OnResult?.Invoke(outcome);
    }

    public void OnNoThanks()
    {
        if (takeOffer != null) takeOffer.Interactable = false;
        if (noThanks != null) noThanks.Interactable = false;
        callbackResult?.Invoke(ResultMediator.NoThanks);
    }

    public IEnumerator WaitNoThanks()
    {
        if (noThanks == null) yield break;
        noThanks.GameObject.SetActive(false);
        noThanks.Interactable = false;
        yield return Wait.Realtime(TIME_SHOW_NO_TAHNKS);
        noThanks.GameObject.SetActive(true);
        noThanks.Interactable = true;
        noThanks.OnClick -= OnNoThanks;
        noThanks.OnClick += OnNoThanks;
        waitNoThanks = null;
    }

    private void StopWaitNoThanks()
    {
        if (waitNoThanks != null && IsAlive) StopRoutine(waitNoThanks);
        waitNoThanks = null;
        noThanksPending = false;
    }

    protected override void OnEnable()
    {
        if (!noThanksPending || isDisabled || noThanks == null) return;
        noThanksPending = false;
        waitNoThanks = StartRoutine(WaitNoThanks());
    }

    protected override void OnDisable()
    {
        // Routines end with the object; a wait cut short starts again when the offer is seen again.
        if (waitNoThanks != null) noThanksPending = true;
        waitNoThanks = null;
    }

    // Only a screen manager that exists: one is never made just to be unblocked.
    private static void SetInterfaceInteractable(bool value)
    {
        if (World.Current is { IsShutDown: false } && UIScreens.HasInstance) UIScreens.Instance.IsInteractable = value;
    }

    private void ShowNoInternetMessage()
    {
        var popup = UIScreens.HasInstance ? UIScreens.Instance.GetElement<PopupMessage>() : null;
        if (popup != null) popup.Show(KEY_MESSAGE_NO_INTERNET_CONNECTION);
        else Log.Warning($"Offer {key}: no popup to show '{KEY_MESSAGE_NO_INTERNET_CONNECTION}'");
    }
}
