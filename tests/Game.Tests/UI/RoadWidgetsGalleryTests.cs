/*
 * Taps the buttons of the road-widgets page in a fixed order and checks the icons and ability bars
 * after each one. The steps build on each other: each expected value follows from the state the
 * previous taps left, so they can't be reordered.
 */
using System.Numerics;
using SpliceSprint.Game.Scenes;

namespace SpliceSprint.Game.Tests.UI;

/// <summary>The road-widgets page played through its buttons.</summary>
public sealed class RoadWidgetsGalleryTests
{
    [Fact]
    public void Each_button_runs_its_operation_on_the_icons_and_the_bars()
    {
        using var game = new GameTestHost(scene: RoadWidgetsScene.Name);
        game.Host.Tick(2);
        var page = game.World.FindFirst<RoadWidgetsGallery>()!;
        // Waits 0.7 seconds after the tap so that the icons and bars have stopped moving when they
        // are checked.
        void Tap(Vector2 at) { game.Host.Tap(at.X, at.Y); game.Host.RunSeconds(0.7f); }

        Assert.Equal(4, page.Icons.Count);
        Tap(RoadWidgetsScene.CompleteButton);
        Tap(RoadWidgetsScene.CompleteButton);
        // Each tap completes the next icon in line; the button below takes back the latest one.
        Assert.Equal([true, true, false, false], page.Icons.Select(i => i.IsComplete));
        Tap(RoadWidgetsScene.NoCompleteButton);
        Assert.Equal([true, false, false, false], page.Icons.Select(i => i.IsComplete));

        var bars = page.bars!.AbilityElements;
        Assert.Equal(5, bars.Count);
        Tap(RoadWidgetsScene.PreviewUpButton);
        // A preview moves only the dynamic fill, from 0.25 to 0.5, and the current fill follows on
        // commit.
        Assert.All(bars, b => Assert.Equal((0.5f, 0.25f), (MathF.Round(b.DynamicFill, 3), b.CurrentFill)));
        Tap(RoadWidgetsScene.CommitButton);
        Assert.All(bars, b => Assert.Equal(0.5f, b.CurrentFill, 3));
        Tap(RoadWidgetsScene.PreviewDownButton); // the part a weaker graft would lose
        // The fill stays at 0.5 while the mask marks the 0.25 that would go, which leaves the 0.25
        // checked after the quick button.
        Assert.All(bars, b => Assert.Equal((0.25f, 0.5f), (MathF.Round(b.DynamicUpgradeMask, 3), MathF.Round(b.DynamicFill, 3))));
        Tap(RoadWidgetsScene.QuickButton);
        Assert.All(bars, b => Assert.Equal(0.25f, b.CurrentFill, 3));
        Tap(RoadWidgetsScene.ShowIconsButton);
        Assert.All(page.Icons, i => Assert.False(i.IsComplete));
    }
}
