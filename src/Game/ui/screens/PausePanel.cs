using SpliceSprint.Engine;
using SpliceSprint.Engine.Input;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.UI;

/// <summary>
/// Stops the race's clock while open: Esc, the race screen's pause button or the window losing
/// focus opens it, "Resume"
/// goes on, "Give up" ends the level as lost. Shown and hidden at once, as its own clock is stopped.
/// </summary>
public sealed class PausePanel : Component
{
    public GameObject? panel;
    public Button? resumeButton;
    public Button? giveUpButton;
    public GameRunnerScreen? runnerScreen;

    private bool bound;

    public bool IsPaused { get; private set; }

    /// <summary>Only a running race on screen can be paused: not the count-down, not the podium.</summary>
    public bool CanPause => runnerScreen is { IsShown: true, IsRacing: true } && UIScreens.HasInstance && UIScreens.Instance.CurrentScreen == TypeScreen.RUNNER_SCREEN;

    protected override void Start()
    {
        if (bound) return;
        bound = true;
        if (resumeButton != null) resumeButton.OnClick += Resume;
        if (giveUpButton != null) giveUpButton.OnClick += GiveUp;
        if (runnerScreen?.pauseButton != null) runnerScreen.pauseButton.OnClick += Pause;
        panel?.SetActive(false);
    }

    protected override void Update()
    {
        var input = World.GetService<InputQueue>();
        // A player who looks away from the window finds the race waiting.
        if (input.LostFocusThisTick)
        {
            Pause();
            return;
        }
        if (!input.WasKeyPressed(Key.Escape)) return;
        if (IsPaused) Resume();
        else Pause();
    }

    public void Pause()
    {
        if (IsPaused || !CanPause) return;
        IsPaused = true;
        Time.TimeScale = 0f;
        panel?.SetActive(true);
        panel?.Transform.SetAsLastSibling();
    }

    public void Resume()
    {
        if (!IsPaused) return;
        Close();
    }

    public void GiveUp()
    {
        if (!IsPaused) return;
        Close();
        Runtime.Instance.LoseLevel();
    }

    private void Close()
    {
        IsPaused = false;
        Time.TimeScale = World.FindService<GameSpeed>()?.Scale ?? 1f;
        panel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (IsPaused) Time.TimeScale = World.FindService<GameSpeed>()?.Scale ?? 1f;
    }
}
