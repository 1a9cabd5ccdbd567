using SpliceSprint.Engine;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Progression;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Loot;

/// <summary>
/// Turns the win's road reward into the win screen's lootbox. The win commit has already checked
/// the item is new and stored it; this dresses its model and puts the widget in the win queue,
/// just before the ingredient progress, so a kill at any moment of it loses nothing.
/// </summary>
public sealed class LootboxSystem : Singleton<LootboxSystem>
{
    public LootboxWidget? lootboxWidget;
    public WinCommand? winCommand;

    private bool listening;

    public override void Setup() => Wire();

    private void Wire()
    {
        if (lootboxWidget == null && (UIScreens.HasInstance || World.Current?.FindFirst<UIScreens>() != null))
            lootboxWidget = UIScreens.Instance.GetElement<LootboxWidget>();
        if (winCommand == null && (CommandInvoker.HasInstance || World.Current?.FindFirst<CommandInvoker>() != null))
            winCommand = CommandInvoker.Instance.GetCommand<WinCommand>();
        if (!listening && IsActiveAndEnabled && winCommand != null)
        {
            listening = true;
            winCommand.OnRunWinCommand += OnRunWin;
        }
    }

    protected override void OnEnable() => Wire();

    protected override void OnDisable()
    {
        if (listening && winCommand != null) winCommand.OnRunWinCommand -= OnRunWin;
        listening = false;
    }

    private void OnRunWin()
    {
        var grant = winCommand?.Result?.RoadGrant;
        if (grant == null) return;
        var progress = winCommand!.winScreenWidgets.FindIndex(w => w is IngredientProgressWidget);
        InitializeLootbox(grant, progress >= 0 ? progress : winCommand.winScreenWidgets.Count);
    }

    /// <summary>
    /// Dresses the item's model under the widget and puts the widget at <paramref name="priority"/>
    /// in the win queue. Whether the item is new, and storing it, were the win's.
    /// </summary>
    public void InitializeLootbox<T>(T lootData, int priority) where T : class, ILootable
    {
        Wire();
        var widget = lootboxWidget;
        if (widget == null || winCommand == null) return;
        if (!AssetRegistry.TryGet(lootData.LootTemplate, out var template))
        {
            Log.Warning($"Lootbox: no loot template {Log.Quote(lootData.LootTemplate)} for {Log.Quote(lootData.Name)}; the lootbox is left out.");
            return;
        }
        var loot = template.Instantiate(widget.Transform);
        // Made at scale 0 and on the interface layer, so it never shows before the box opens.
        loot.Transform.LocalScale = System.Numerics.Vector3.Zero;
        Lootbox.SetLayer(loot.Transform, Lootbox.UiLayer);
        loot.SetActive(false);
        loot.GetComponent<ILoot<T>>()?.Initialize(lootData);
        widget.InitializeLoot(loot);
        var list = winCommand.winScreenWidgets;
        if (list.Contains(widget)) list.Remove(widget);
        list.Insert(Math.Clamp(priority, 0, list.Count), widget);
    }
}
