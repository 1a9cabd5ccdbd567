using SpliceSprint.Engine.Input;
using SpliceSprint.Engine.Storage;
using SpliceSprint.Game.Cameras;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Loot;
using SpliceSprint.Game.Progression;
using SpliceSprint.Game.Roadmap;
using SpliceSprint.Game.Scenes;
using SpliceSprint.Game.Tests.Laboratory;
using SpliceSprint.Game.UI;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Tests.Loot;

/// <summary>The lootbox on the win screen: a road's end reached in a real race, then the box's sequence on the game clock.</summary>
public sealed class LootboxTests
{
    private static LaunchRunnerCommand Runner => CommandInvoker.Instance.GetCommand<LaunchRunnerCommand>()!;
    private static WinCommand Win => CommandInvoker.Instance.GetCommand<WinCommand>()!;
    private static LootboxWidget Widget => UIScreens.Instance.GetElement<LootboxWidget>()!;

    // Two lefts stored: this level's fork is the third step of the road, so it reaches an end.
    private static LabPlayer ThirdStep(MemoryPreferenceStore store)
    {
        store.SetString(PlayerData.KEY_ROAD_DIRECTIONS, "{\"m_Version\":\"\",\"m_Value\":[0,0]}");
        var p = new LabPlayer(level: 3, store: store, seenHints: true);
        Assert.True(p.Opened);
        p.Inject(0);
        p.Inject(1);
        Assert.True(p.RunUntil(() => p.Play.CurrentState == ButtonPlayLaboratory.State.Show, 2f));
        p.Tap(MainScene.PlayButton);
        Assert.True(p.RunUntil(() => Runner.IsWaitingForFork, 90f));
        p.Run(LaunchRunnerCommand.ForkGate);
        p.Game.Host.PressKey(Key.Left);
        Assert.True(p.RunUntil(() => Win.winScreenWidgets.Count > 0, 120f));
        return p;
    }

    [Fact]
    public void A_road_end_puts_the_box_before_the_progress_and_plays_it_on_the_clock_then_No_thanks_closes_it_once()
    {
        var store = new MemoryPreferenceStore();
        using var p = ThirdStep(store);
        var grant = Win.Result!.RoadGrant!;
        Assert.Same(RoadmapSystem.Instance.EpicIngredients()[0], grant); // no right picks: the first end
        Assert.Contains("{\"name\":\"" + grant.name + "\",\"isNew\":true}", store.GetString(PlayerData.KEY_ITEMS));
        var queue = Win.winScreenWidgets;
        var at = queue.IndexOf(Widget);
        Assert.True(at >= 0 && queue[at + 1] is IngredientProgressWidget, string.Join(", ", queue.Select(w => w.GetType().Name)));

        // The loot is dressed for the grant and waits unseen, at scale 0 on the interface layer.
        var lootbox = Widget.lootbox!;
        var loot = Widget.loot!;
        Assert.Same(grant, loot.GetComponent<IngredientLoot>()!.InitializeData);
        Assert.Equal(System.Numerics.Vector3.Zero, loot.Transform.LocalScale);
        Assert.All(loot.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true), r => Assert.Equal(Lootbox.UiLayer, r.GameObject.Layer));

        Assert.True(p.RunUntil(() => Widget.IsEvaluating, 10f));
        var shown = p.Game.Host.Seconds;
        var rotator = loot.GetComponent<ConstantRotator>()!;
        var seen = new Dictionary<string, float>();
        void Mark(string what, bool now) { if (now && !seen.ContainsKey(what)) seen[what] = p.Game.Host.Seconds - shown; }
        Assert.True(p.RunUntil(() =>
        {
            Mark("box", lootbox.box!.ActiveSelf);
            Mark("open", lootbox.boxAnimator!.GetCurrentStateInfo().IsName("Open"));
            Mark("sparkles", lootbox.openFx!.ActiveSelf);
            Mark("rising", loot.Transform.LocalScale.X >= 1f);
            Mark("hide", lootbox.boxAnimator.GetCurrentStateInfo().IsName("Hide"));
            Mark("spin", rotator.IsRotating);
            Mark("offer", PelkanSdk.RewardedOffersShown.Contains(LootboxWidget.RewardPlacement));
            // The loot never shows before the box has opened.
            if (!seen.ContainsKey("rising")) Assert.Equal(0f, loot.Transform.LocalScale.X);
            return seen.ContainsKey("offer");
        }, 12f));
        (string what, float at)[] expected = [("box", 0.3f), ("open", 1.8f), ("sparkles", 3.3f), ("rising", 4.8f), ("hide", 6.6f), ("spin", 7.6f), ("offer", 8.6f)];
        foreach (var (what, time) in expected) Assert.InRange(seen[what], time - 0.04f, time + 0.06f);
        Assert.False(Widget.OkButton!.GameObject.ActiveSelf);

        // The vial rises out of the box: above the lid's hinge once it has dropped.
        Assert.True(loot.Transform.Position.Y > lootbox.box!.Transform.Position.Y + LootAssets.BoxHeight);
        // The box has sunk away by the offer, but the vial it gave stays up where it rose, spinning in view.
        Assert.True(loot.Transform.Position.Y > lootbox.Transform.Position.Y + LootAssets.BoxHeight, $"{loot.Transform.Position.Y} against {lootbox.Transform.Position.Y}");

        // No thanks, pressed again and with Esc: one completion, and the progress follows.
        var completions = 0;
        Widget.OnComplete += () => completions++;
        Assert.True(p.RunUntil(() => Widget.noThanksButton!.GameObject.ActiveInHierarchy, 5f));
        p.Tap(LootboxScreens.NoThanksButton);
        p.Tap(LootboxScreens.NoThanksButton);
        p.Game.Host.PressKey(Key.Escape);
        var progress = UIScreens.Instance.GetElement<IngredientProgressWidget>()!;
        Assert.True(p.RunUntil(() => !Widget.IsEvaluating && progress.IsEvaluating, 3f));
        Assert.Equal(1, completions);
        Assert.False(loot.IsAlive);
        Assert.Contains(grant.name, store.GetString(PlayerData.KEY_ITEMS)); // declining keeps it
    }

    [Fact]
    public void A_watched_video_only_reveals_OK_and_OK_closes_the_box()
    {
        var store = new MemoryPreferenceStore();
        using var p = ThirdStep(store);
        Assert.True(p.RunUntil(() => PelkanSdk.RewardedOffersShown.Contains(LootboxWidget.RewardPlacement), 15f));
        Assert.True(p.RunUntil(() => Widget.adsMediator!.IsRewardedAvailable, 3f));
        var chunks = p.Count("chunk_started", LootboxWidget.RewardChunk);
        p.Tap(LootboxScreens.WatchButton);
        p.Run(0.2f);
        Assert.Equal(1, PelkanSdk.RewardedShown);
        Assert.True(p.RunUntil(() => Widget.OkButton!.GameObject.ActiveInHierarchy, 15f));
        Assert.True(Widget.IsEvaluating); // the reward alone closes nothing
        Assert.Equal(chunks + 1, p.Count("chunk_started", LootboxWidget.RewardChunk));

        p.Tap(LootboxScreens.OkButton);
        Assert.True(p.RunUntil(() => !Widget.IsEvaluating, 2f));
    }

    [Fact]
    public void The_box_is_drawn_only_through_the_widget_s_view_over_its_card_and_under_its_buttons()
    {
        var store = new MemoryPreferenceStore();
        using var p = ThirdStep(store);
        Assert.True(p.RunUntil(() => Widget.lootbox!.box!.ActiveSelf, 12f));
        p.Run(5f); // the lid is up and the vial out
        var frame = p.Game.Host.DescribeFrame();
        var insert = Assert.Single(frame.UiInserts);
        var renderers = insert.Opaque.Concat(insert.Transparent).Select(d => d.Renderer.GameObject.Name).ToList();
        Assert.Contains("Body", renderers);
        Assert.Contains("LidMesh", renderers);
        Assert.Contains("LiquidMesh", renderers);
        Assert.DoesNotContain(frame.Opaque.Concat(frame.Transparent), d => d.Renderer.GameObject.Layer == Lootbox.UiLayer);
        Assert.Same(insert.View.GameObject, frame.Ui[insert.UiIndex].Graphic.GameObject);
        Assert.True(insert.UiIndex > frame.Ui.FindIndex(i => i.Graphic.GameObject.Name == "Card" && i.Graphic.Transform.Parent?.GameObject == Widget.GameObject));
        // Every button and the sparkles come after the view in the hierarchy, so they draw over the box.
        var view = insert.View.Transform.SiblingIndex;
        foreach (var over in new[] { "Sparkles", "Ok", "Watch", "NoThanks" })
            Assert.True(Widget.Transform.Find(over)!.SiblingIndex > view, over);
    }
}
