/*
 * Merges the clicks of two buttons into one OnPlay event, guarded by the state flags. The methods
 * that change the flags also set the animator's bools, so the look follows the state. OnClick adds
 * Procces and starts RaiseLater, which raises OnPlay and then takes Procces off again; until then
 * further clicks, ShowButton and HideButton are ignored.
 */
using System.Collections;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Animation;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Services;

namespace SpliceSprint.Game.Laboratory;

/// <summary>
/// The play button of the laboratory: hidden, shown locked or unlocked by the laboratory, and
/// reporting a click half a second later so its squash can play.
/// </summary>
public sealed class ButtonPlayLaboratory : Component
{
    public const string ClickTrigger = "Click";
    public const string IsEnableBool = "IsEnable";
    public const string IsUnlockBool = "IsUnlock";

    [Flags]
    public enum State
    {
        Hide = 1,
        Show = 2,
        Procces = 4,
        Lock = 8,
    }

    public delegate void OnPlayCallback();

    public Button? playButton;
    public Button? playButton3D;
    public RectTransform? tutorialPoint;
    public event OnPlayCallback? OnPlay;

    private State state = State.Hide;
    private Animator? animator;
    private static readonly int clickTrigger = Animator.StringToHash(ClickTrigger);
    private static readonly int isEnableBool = Animator.StringToHash(IsEnableBool);
    private static readonly int isUnlockBool = Animator.StringToHash(IsUnlockBool);

    public State CurrentState => state;
    public bool Is3DButton => true;
    public RectTransform? TutorialPoint => tutorialPoint;
    public Animator? Animator => animator;

    protected override void OnEnable()
    {
        animator = playButton3D?.GetComponent<Animator>();
        if (playButton != null) playButton.OnClick += OnClick;
        if (playButton3D != null) playButton3D.OnClick += OnClick;
    }

    protected override void OnDisable()
    {
        if (playButton != null) playButton.OnClick -= OnClick;
        if (playButton3D != null) playButton3D.OnClick -= OnClick;
    }

    public void Show()
    {
        playButton?.GameObject.SetActive(false);
        playButton3D?.GameObject.SetActive(true);
        animator ??= playButton3D?.GetComponent<Animator>();
    }

    public void Hide() { }

    /// <summary>Back to hidden and locked with no click pending: how every laboratory starts.</summary>
    public void ResetState()
    {
        // Stopping the routine drops a click that has not been reported yet. The routine can then
        // no longer clear Procces, so the plain assignment below does it.
        StopAllRoutines();
        state = State.Hide | State.Lock;
        animator?.SetBool(isUnlockBool, false);
        animator?.SetBool(isEnableBool, false);
        // A trigger left unused would play the squash as soon as the button is next unlocked.
        animator?.ResetTrigger(clickTrigger);
    }

    public void ShowButton()
    {
        // Assigning Show drops Hide and Lock together, so the button comes up unlocked; a caller
        // that wants it grey calls Lock afterwards.
        if ((state & (State.Show | State.Procces)) != 0) return;
        state = State.Show;
        animator?.SetBool(isUnlockBool, true);
        animator?.SetBool(isEnableBool, true);
    }

    public void HideButton()
    {
        if ((state & (State.Hide | State.Procces)) != 0) return;
        state = State.Hide;
        animator?.SetBool(isUnlockBool, false);
        animator?.SetBool(isEnableBool, false);
    }

    public void Lock()
    {
        if ((state & State.Lock) != 0) return;
        // Lock joins the other flags instead of replacing them, so a hidden button stays hidden
        // and a pending click is still reported.
        state |= State.Lock;
        animator?.SetBool(isUnlockBool, false);
    }

    public void Unlock()
    {
        if ((state & State.Lock) == 0) return;
        state &= ~State.Lock;
        animator?.SetBool(isUnlockBool, true);
    }

    // Read once a tick: the laboratory shows the button and then locks or unlocks it in one go.
    private bool wasPlayable;

    protected override void LateUpdate()
    {
        // Show alone (2) passes, while Show with Lock (10) does not; the sound plays only on the
        // tick where this turns true.
        var playable = (state & (State.Show | State.Lock)) == State.Show;
        if (playable && !wasPlayable) AudioManager.Instance.PlayButtonShow(true);
        wasPlayable = playable;
    }

    public void OnClick()
    {
        // Procces in the mask makes a double tap count once.
        if ((state & (State.Hide | State.Procces | State.Lock)) != 0) return;
        state |= State.Procces;
        AudioManager.Instance.PlayButtonPress();
        VibrationInitiator.Instance.QuickVibrate();
        animator?.SetTrigger(clickTrigger);
        StartRoutine(RaiseLater());
    }

    private IEnumerator RaiseLater()
    {
        // Longer than the 0.3 seconds of the click state, so the squash is over before the
        // handlers run.
        yield return Wait.Realtime(0.5f);
        OnPlay?.Invoke();
        // Cleared after the handlers return, so ShowButton and HideButton do nothing when called
        // from inside one.
        state &= ~State.Procces;
    }
}
