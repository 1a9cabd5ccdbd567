using System.Globalization;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Currency;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Services;

namespace SpliceSprint.Game.UI;

/// <summary>
/// The win screen's backdrop. Where the currency is switched on, its panel shows the stored DNA
/// total, and this race's DNA flies in from the race counter, each coin adding to it as it lands.
/// </summary>
public sealed class WinRunnerScreen : TemplateScreen
{
    public AdsMediator? adsMediator;
    public Text? curencyTMP;
    public RectTransform? dnaRT;
    public GameObject? curencyPanel;

    private int shownBefore;
    private int raceCount;
    private int flown;
    private CurencySpawner? spawner;

    public RectTransform? DNART => dnaRT;
    public GameObject? CurencyPanel => curencyPanel;

    public override void Show(bool immediately)
    {
        AudioManager.Instance.MusicStateUpdate(AudioStates.LevelEnd, 0.2f);
        var enabled = CurencyObject.IsEnabled;
        curencyPanel?.SetActive(enabled);
        base.Show(immediately);
        if (enabled) FlyRaceCoins();
    }

    private void FlyRaceCoins()
    {
        var result = CommandInvoker.HasInstance ? CommandInvoker.Instance.GetCommand<WinCommand>()?.Result : null;
        var total = result?.dnaTotal ?? PlayerData.Instance.dna.Value;
        raceCount = result?.dna ?? 0;
        shownBefore = total - raceCount;
        SetLabel(shownBefore);
        if (raceCount <= 0) return;

        spawner = CurencySpawner.Instance;
        spawner.OnCoinArrived -= OnCoinArrived;
        spawner.OnCoinArrived += OnCoinArrived;
        flown = spawner.FlownCoins(raceCount);
        var from = spawner.curencyWidget?.MoneyBarTransform ?? dnaRT;
        if (from != null) spawner.SpawnCoinsToStash(from, raceCount);
    }

    // Past the cap each coin carries its share, so the last one always lands on the stored total.
    private void OnCoinArrived(int coinNumber)
    {
        var carried = flown >= raceCount ? coinNumber + 1 : (int)MathF.Round(raceCount * (coinNumber + 1) / (float)flown);
        SetLabel(shownBefore + Math.Min(carried, raceCount));
    }

    private void SetLabel(int value)
    {
        if (curencyTMP != null) curencyTMP.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnEndHide()
    {
        if (spawner is { IsAlive: true }) spawner.OnCoinArrived -= OnCoinArrived;
        spawner = null;
        base.OnEndHide();
    }
}
