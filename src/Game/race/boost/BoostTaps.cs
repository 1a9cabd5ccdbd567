using SpliceSprint.Engine;
using SpliceSprint.Engine.Input;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Race;

/// <summary>
/// What both tap boosters share: the player's taps (a tap on the screen, or Space/Enter when no
/// button takes the key), a bot's taps on a timer, the widget, and the hand that comes back after
/// <see cref="tutorialDelay"/> seconds without a tap.
/// </summary>
public abstract class BoostTaps : Component
{
    public float tutorialDelay = 0.8f;
    /// <summary>Taps a second a bot makes while boosting.</summary>
    public float botClicksSpeed = 3f;

    protected TapForBoostWidget? tapForBoostWidget;
    protected bool isLaunched;
    protected bool isPlayer;
    protected float waitingTime;
    private bool isTutorialShowing;
    private bool botTapping;
    private float botClock;
    private bool listening;

    public bool IsLaunched => isLaunched;
    public TapForBoostWidget? Widget => tapForBoostWidget;

    protected override void OnEnable() => Listen(true);
    protected override void OnDisable() => Listen(false);

    private void Listen(bool on)
    {
        if (on == listening) return;
        listening = on;
        if (on) InputHandler.OnClickEvent += OnClick;
        else InputHandler.OnClickEvent -= OnClick;
    }

    // Only the player's boosters hear the finger: a bot taps on its own timer.
    private void OnClick(PointerEventData e)
    {
        if (isPlayer) OnTap();
    }

    protected abstract void OnTap();

    protected void StartTaps(bool player)
    {
        isPlayer = player;
        waitingTime = 0f;
        botClock = 0f;
        botTapping = !player;
        ShowHand(true);
    }

    protected void StopTaps()
    {
        botTapping = false;
        ShowHand(false);
    }

    /// <summary>The player's widget on the race screen, found once.</summary>
    protected TapForBoostWidget? FindWidget()
    {
        if (tapForBoostWidget is { IsAlive: true }) return tapForBoostWidget;
        tapForBoostWidget = UIScreens.HasInstance ? UIScreens.Instance.GetElement<TapForBoostWidget>() : null;
        return tapForBoostWidget;
    }

    /// <summary>The hand, the bot's timer and the player's keys for one frame of <paramref name="dt"/>.</summary>
    protected void UpdateTaps(float dt)
    {
        if (!isLaunched) return;
        if (waitingTime >= tutorialDelay) ShowHand(true);
        if (isPlayer && KeyTapped()) OnTap();
        if (!botTapping || botClicksSpeed <= 0f) return;
        botClock += dt;
        var every = 1f / botClicksSpeed;
        while (botClock >= every && isLaunched)
        {
            botClock -= every;
            OnTap();
        }
    }

    protected void ShowHand(bool show)
    {
        if (!isPlayer || show == isTutorialShowing) return;
        isTutorialShowing = show;
        FindWidget()?.SetHandActive(show);
    }

    private bool KeyTapped()
    {
        var input = World.GetService<InputQueue>();
        if (!input.WasKeyPressed(Key.Space) && !input.WasKeyPressed(Key.Enter)) return false;
        // A key that presses a button on screen is that button's, not a tap.
        return !ButtonKeys.AnyTakesConfirmKeys(World);
    }
}
