using System.Globalization;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Currency;

/// <summary>
/// The race screen's DNA counter. It starts at 0 with every race and stops counting at the
/// player's finish, so the win stores what the player picked up on the way there.
/// </summary>
public sealed class CurencyWidget : TemplateScreen, ILevelComplete
{
    public Text? moneyLabel;
    public RectTransform? _moneyBarTransform;

    private int roundedValue;
    private bool counting;

    public int ValueCollect => roundedValue;
    public RectTransform? MoneyBarTransform => _moneyBarTransform;
    public bool IsCounting => counting;

    public override void Show(bool immediately)
    {
        if (!CurencyObject.IsEnabled)
        {
            GameObject.SetActive(false);
            return;
        }
        base.Show(immediately);
        SetValue(0f);
        counting = true;
    }

    public override void Hide(bool immediately)
    {
        counting = false;
        base.Hide(immediately);
    }

    /// <summary>The count becomes the value rounded to the nearest whole (halves to even).</summary>
    public void SetValue(float value)
    {
        roundedValue = (int)MathF.Round(value);
        Refresh();
    }

    public void AddValue()
    {
        if (!counting) return;
        roundedValue++;
        Refresh();
    }

    public void DeleteValue()
    {
        if (roundedValue > 0) roundedValue--;
        Refresh();
    }

    private void Refresh()
    {
        if (moneyLabel != null) moneyLabel.Value = roundedValue.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnEnable() => EventSender.Global.Register(this);
    protected override void OnDisable() => EventSender.Global.Unregister(this);

    public void OnLevelComplete(Level level) => counting = false;
}
