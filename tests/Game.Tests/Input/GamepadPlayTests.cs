using SpliceSprint.Engine.Input;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Tests.Laboratory;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Tests.Input;

/// <summary>The game played with nothing but a gamepad, the way a player on a sofa would.</summary>
public sealed class GamepadPlayTests
{
    private static void Press(LabPlayer p, PadButton button)
    {
        var input = p.Game.World.GetService<InputQueue>();
        input.PadDown(button);
        p.Game.Host.Tick();
        input.PadUp(button);
        p.Game.Host.Tick();
    }

    [Fact]
    public void A_pad_alone_plays_level_1_into_level_2s_laboratory()
    {
        using var p = new LabPlayer();
        Assert.True(p.Opened);
        var container = p.Command!.PlayerContainer!;

        // The first vial sits in the centre under the tap hint: A picks it, and it goes in by itself.
        Press(p, PadButton.A);
        Assert.True(p.RunUntil(() => container.CountOperation == 1 && !p.Injector.IsUsed, 8f));
        // The swipe hint: right is the swipe; A picks the vial brought to the centre.
        Press(p, PadButton.Right);
        p.Run(0.5f);
        Press(p, PadButton.A);
        Assert.True(p.RunUntil(() => container.CountOperation == 2 && !p.Injector.IsUsed, 8f));
        Assert.True(p.RunUntil(() => (p.Play.CurrentState & ButtonPlayLaboratory.State.Show) != 0 && (p.Play.CurrentState & ButtonPlayLaboratory.State.Lock) == 0, 3f));

        // A on the shown Play starts the race; A again on the win screen's OK once the bar has filled.
        Press(p, PadButton.A);
        Assert.True(p.RunUntil(() => UIScreens.Instance.CurrentScreen == TypeScreen.RUNNER_SCREEN, 5f));
        Assert.True(p.RunUntil(() => UIScreens.Instance.CurrentScreen == TypeScreen.WIN_SCREEN, 90f));
        for (var i = 0; i < 40 && UIScreens.Instance.CurrentScreen != TypeScreen.LABORATORY_SCREEN; i++)
        {
            p.Run(1f);
            Press(p, PadButton.A);
        }
        Assert.True(p.RunUntil(() => UIScreens.Instance.CurrentScreen == TypeScreen.LABORATORY_SCREEN && p.Command is { HandedOver: false }, 10f));
        Assert.Equal(2, PlayerData.Instance.level.Value);
    }

    [Fact]
    public void Left_and_right_turn_the_ring_one_vial_and_x_picks_the_centre_one()
    {
        using var p = new LabPlayer(seenHints: true);
        var picker = p.Picker;
        int Centre() => p.Vials.ToList().FindIndex(v => MathF.Abs(v.Transform.Parent!.LocalPosition.X) < 0.05f);
        var first = Centre();
        Press(p, PadButton.Right);
        p.Run(0.4f);
        var second = Centre();
        Assert.NotEqual(first, second);
        Press(p, PadButton.Left);
        p.Run(0.4f);
        Assert.Equal(first, Centre());
        Press(p, PadButton.X);
        Assert.True(p.RunUntil(() => Ingredient.isPicked || p.Injector.IsUsed, 3f));
        Assert.Same(p.Vials[first], picker.LastPickedIngredient);
    }

    [Fact]
    public void Down_moves_a_ring_over_the_pressable_buttons_and_a_presses_the_one_in_it()
    {
        using var p = new LabPlayer(seenHints: true);
        var ring = p.Game.World.FindFirst<FocusRing>()!;
        var settings = UIScreens.Instance.GetElement<SettingsScreen>()!;
        // In reading order the settings gear comes first on the laboratory's screen.
        Press(p, PadButton.Down);
        Assert.Equal("Settings", ring.Focused?.GameObject.Name[..Math.Min(8, ring.Focused.GameObject.Name.Length)]);
        Press(p, PadButton.A);
        p.Run(0.5f);
        Assert.True(settings.IsPanelOpen);
        // The open panel covers the laboratory: only its own buttons are in reach.
        for (var i = 0; i < 12; i++)
        {
            Press(p, PadButton.Down);
            Assert.True(ring.Focused!.Transform.IsChildOf(settings.Transform) || ring.Focused.Transform == settings.Transform, ring.Focused.GameObject.Name);
        }
        // A touch puts the ring away.
        p.Tap(new System.Numerics.Vector2(540, 1000));
        p.Game.Host.Tick();
        Assert.Null(ring.Focused);
    }
}
