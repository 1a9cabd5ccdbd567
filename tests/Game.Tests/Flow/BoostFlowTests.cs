/*
 * Drives a race up to the brick wall and checks what tapping does there, with the tapBoosting
 * setting on and off. LabPlayer builds the game and takes it through the laboratory, after which
 * keys are pressed on its host. The test polls the player's top behaviour to know when the wall is
 * reached and when it has fallen. The widget and the booster are read in between, so the steps
 * only work in this order.
 */
using SpliceSprint.Engine.Input;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.Tests.Laboratory;
using SpliceSprint.Game.Track.Obstacles;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Tests.Flow;

/// <summary>Level 1 played from the keyboard: Space plays, and at the brick wall Space is a tap for the punch.</summary>
public sealed class BoostFlowTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Space_plays_and_at_the_brick_wall_the_widget_shows_and_Space_punches_harder_unless_boosting_is_off(int tapBoosting)
    {
        using var p = new LabPlayer(seenHints: true, config: c => c.tapBoosting = tapBoosting);
        Assert.True(p.Opened);
        // FindIndex gives -1 when the vial is missing, which the next assertion turns into a clear
        // failure.
        var rhino = p.Vials.ToList().FindIndex(v => v.IngredientData?.morphData?.name == "RhinoHead");
        Assert.True(rhino >= 0);
        p.Inject(rhino);
        // A second, different vial: index 1 if the rhino is at 0, otherwise 0.
        p.Inject(rhino == 0 ? 1 : 0);
        Assert.True(p.RunUntil(() => p.Play.CurrentState == ButtonPlayLaboratory.State.Show, 2f));
        p.Game.Host.PressKey(Key.Space);
        var runner = CommandInvoker.Instance.GetCommand<LaunchRunnerCommand>()!;
        Assert.True(p.RunUntil(() => runner.initialized, 8f), "Space did not start the race");

        var player = (DummyController)Runtime.Instance.LevelSystem!.CurrentLevel!.PlayerController!;
        var widget = UIScreens.Instance.GetElement<TapForBoostWidget>()!;
        var booster = player.GetComponent<BrickWallTapBooster>()!;
        var shown = false;
        Assert.True(p.RunUntil(() =>
        {
            // Collected on each poll, so a widget that only flashes up on the way is still
            // noticed.
            shown |= widget.GameObject.ActiveSelf;
            return player.Top is WallStopper.WallStopperBehaviour;
        }, 30f), "the player never reached the brick wall");
        // Gives the widget time to appear once the wall is reached.
        p.Run(0.35f);
        Assert.Equal(tapBoosting == 1, widget.IsShown && widget.GameObject.ActiveInHierarchy);
        Assert.False(shown && tapBoosting == 0);
        p.Game.Host.PressKey(Key.Space);
        p.Game.Host.PressKey(Key.Enter);
        // Both keys count as one tap each: with a boostPerTap of 0.1 the amount would be 1 + 2 *
        // 0.1 = 1.2. With boosting off it stays at 1.
        Assert.Equal(tapBoosting == 1 ? 1f + 2f * booster.boostPerTap : 1f, booster.BoostAmount, 4);
        // The keys went to the punch, not to a fork side or the pause panel.
        Assert.Equal(1f, SpliceSprint.Engine.Time.TimeScale);

        Assert.True(p.RunUntil(() => player.Top is not WallStopper.WallStopperBehaviour, 5f));
        Assert.True(p.RunUntil(() => !widget.GameObject.ActiveSelf, 1f), "the widget stayed after the wall fell");
    }
}
