using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Services;

namespace SpliceSprint.Game.UI;

/// <summary>The win screen's backdrop; the currency panel only where the currency is switched on.</summary>
public sealed class WinRunnerScreen : TemplateScreen
{
    public AdsMediator? adsMediator;
    public Text? curencyTMP;
    public RectTransform? dnaRT;
    public GameObject? curencyPanel;

    public RectTransform? DNART => dnaRT;
    public GameObject? CurencyPanel => curencyPanel;

    public override void Show(bool immediately)
    {
        AudioManager.Instance.MusicStateUpdate(AudioStates.LevelEnd, 0.2f);
        curencyPanel?.SetActive(PelkanGameConfig.IsOne(PelkanGameConfig.Current.enabledDNA));
        base.Show(immediately);
    }
}
