using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Services;
using SpliceSprint.Game.UI.Localization;

namespace SpliceSprint.Game.UI;

/// <summary>"Level failed", the level, and a retry that opens the same level's laboratory.</summary>
public sealed class LoseRunnerScreen : TemplateScreen
{
    public Button? retryButton;
    public LocalizationText? levelLabel;

    private bool bound;

    public Button? RetryButton => retryButton;

    public override void Show(bool immediately)
    {
        AudioManager.Instance.MusicStateUpdate(AudioStates.LevelEnd, 0.2f);
        if (!bound && retryButton != null)
        {
            bound = true;
            retryButton.OnClick += OnRetry;
        }
        if (retryButton != null) retryButton.Interactable = true;
        levelLabel?.SetContext([PlayerData.Instance.level.Value]);
        base.Show(immediately);
    }

    private void OnRetry()
    {
        // One retry per showing: a second press in the fade would start a second laboratory.
        if (retryButton != null) retryButton.Interactable = false;
        AudioManager.Instance.ContinueButton();
        Runtime.Instance.LaunchLaboratory();
    }

    protected override void OnDestroy()
    {
        if (bound && retryButton != null) retryButton.OnClick -= OnRetry;
    }
}
