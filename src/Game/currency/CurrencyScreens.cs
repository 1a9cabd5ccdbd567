using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Currency;

/// <summary>Lays out the race screen's DNA counter and the layer the flying coins cross, on the main canvas.</summary>
public static class CurrencyScreens
{
    /// <summary>Centre of the counter, under the left end of the race bar.</summary>
    public static readonly Vector2 CounterCentre = new(170, 1720);
    public static readonly Vector2 CounterSize = new(250, 96);

    public static CurencyWidget BuildCounter(Transform root)
    {
        var panel = root.AddPanel("CurencyWidget", Vector2.Zero, CounterSize, Color.FromHex("#FFFFFFE0"), Sprite.Rounded(48), Vector2.Zero);
        panel.RaycastTarget = false;
        panel.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        panel.RectTransform.AnchoredPosition = CounterCentre;
        var icon = panel.Transform.AddPanel("DNA", new Vector2(-78, 0), new Vector2(66, 66), CurrencyAssets.StrandA, Sprite.Icon(Icons.Coin));
        icon.RaycastTarget = false;
        var label = panel.Transform.AddText("Amount", "0", 54, Palette.Ink);
        label.RaycastTarget = false;
        label.RectTransform.Stretch(100, 0, 16, 0);
        var widget = panel.GameObject.AddComponent<CurencyWidget>();
        widget.moneyLabel = label;
        widget._moneyBarTransform = icon.RectTransform;
        return widget;
    }

    /// <summary>Over every screen, so coins fly above the win screen's panels.</summary>
    public static CurencySpawner BuildSpawner(Transform root, CurencyWidget counter, WinRunnerScreen win)
    {
        var layer = root.CreateRect("Coins");
        layer.Stretch();
        var spawner = layer.GameObject.AddComponent<CurencySpawner>();
        spawner.coinsRoot = layer;
        spawner.curencyWidget = counter;
        spawner.winRunnerScreen = win;
        spawner._spawnTargetRadius = 120f;
        spawner._targetAchieveDuration = 0.8f;
        return spawner;
    }
}
