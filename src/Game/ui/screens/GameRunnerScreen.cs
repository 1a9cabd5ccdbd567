using SpliceSprint.Engine.UI;

namespace SpliceSprint.Game.UI;

/// <summary>The race's screen: the count-down labels, the progress bar and the pause button.</summary>
public sealed class GameRunnerScreen : TemplateScreen
{
    public Text? counterTMP;
    public Text? goTMP;
    public Image? progressImage;
    public Button? pauseButton;

    public Text? CounterTMP => counterTMP;
    public Text? GoTMP => goTMP;
    public Image? ProgressImage => progressImage;
    public Button? PauseButton => pauseButton;

    /// <summary>From GO! to the player's finish: only then may the race be paused.</summary>
    public bool IsRacing { get; set; }

    public override void Show(bool immediately)
    {
        if (goTMP != null) goTMP.Color = goTMP.Color with { A = 0f };
        base.Show(immediately);
    }

    public void UpdateLevelProgress(float progressValue)
    {
        if (progressImage != null) progressImage.FillAmount = progressValue;
    }
}
