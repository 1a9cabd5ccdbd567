using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Scenes;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Tests.Laboratory;

/// <summary>What a hurried or clumsy player does to the laboratory, and how it holds.</summary>
public sealed class LaboratoryFaultTests
{
    private static readonly string[] Owned = ["Wings", "CrocodileTail", "SpiderArms", "SpiderLegs"];

    private static int NextOpen(LabPlayer p) =>
        p.Vials.Select((v, n) => (v, n)).First(x => !x.v.IsEmpty && x.v.ingredientType == Ingredient.IngredientType.Open).n;

    [Fact]
    public void A_vial_tapped_just_after_play_does_not_block_the_next_laboratory()
    {
        using var p = new LabPlayer(seenHints: true, owned: Owned);
        p.Inject(0);
        p.Inject(1);
        p.Tap(MainScene.PlayButton);
        p.TapVial(NextOpen(p)); // within the half second before play reports
        p.Run(1f);
        Assert.True(p.Command!.HandedOver);

        // The race cannot start yet, so the loop comes back to a fresh laboratory.
        Runtime.Instance.LaunchLaboratory();
        p.Run(0.5f);
        Assert.False(Ingredient.isPicked);
        Assert.True(p.Play.CurrentState.HasFlag(ButtonPlayLaboratory.State.Hide));
        Assert.True(p.Play.CurrentState.HasFlag(ButtonPlayLaboratory.State.Lock));
        Assert.False(p.Reset.IsEnabledButton);
        Assert.Equal(0, p.Command.PlayerContainer!.CountOperation);
        p.Inject(0); // the vials answer again
    }

    [Fact]
    public void Play_at_four_while_an_injection_lands_starts_one_race()
    {
        using var p = new LabPlayer(seenHints: true, owned: Owned);
        for (var i = 0; i < 4; i++) p.Inject(NextOpen(p));
        p.TapVial(NextOpen(p));
        Assert.True(p.RunUntil(() => Injector.isBlockTouch, 2f)); // the fifth is on its way
        p.Tap(MainScene.PlayButton);
        p.Run(8f); // it lands, and would have been the fifth
        Assert.Equal(1, p.Count("chunk_started", "runer_started"));
        Assert.Equal(4, p.Command!.PlayerContainer!.CountOperation);
    }

    [Fact]
    public void Steering_keeps_the_aim_in_the_spots_rectangle_and_only_a_release_over_the_body_injects()
    {
        using var p = new LabPlayer(config: c => c.autoInject = 0);
        Ingredient? hit = null;
        p.Injector.OnBodyHitted += i => hit = i;
        p.TapVial(0);
        Assert.True(p.RunUntil(() => p.Injector.CanMove, 5f));
        var hint = p.Tutorials.GetTutorialScreen<MoveInjectorTutorialScreen>()!;
        Assert.True(hint.IsShowing);

        // Far off to the left: the aim stops at the rectangle's edge, beside the body.
        var start = p.Injector.ScreenPosition;
        p.Drag(start, start + new Vector2(-1500f, 0f));
        var (xMin, _, _, _) = p.Injector.Limits;
        Assert.Equal(xMin, p.Injector.ScreenPosition.X, 1f);
        Assert.False(p.Injector.IsOverBody);
        Assert.False(hint.IsShowing);
        Assert.Contains("\"moveInjectorShowed\":true", p.Game.Store.GetString(PlayerData.KEY_TUTORIALS));
        p.Run(1f);
        Assert.True(p.Injector.CanMove); // released off the body: still waiting
        Assert.Null(hit);

        // Back over the chest and let go: in it goes.
        var edge = p.Injector.ScreenPosition;
        p.Drag(edge, edge + (start - edge));
        Assert.True(p.Injector.IsOverBody);
        Assert.True(p.RunUntil(() => hit != null, 4f));
    }

    [Fact]
    public void A_sideways_drag_off_the_box_turns_the_dummy_and_dips_the_box_until_release()
    {
        using var p = new LabPlayer(seenHints: true);
        var spot = p.Lab!.PlayerSpotTransform!;
        var chest = LabPlayer.ScreenOf(spot.Position + new Vector3(0f, 3f, 0f));
        var before = MathX.ToEuler(spot.LocalRotation).Y;
        p.Game.Host.PointerDown(chest);
        p.Game.Host.Tick();
        for (var i = 1; i <= 10; i++)
        {
            p.Game.Host.PointerMove(chest + new Vector2(30f * i, 0f));
            p.Game.Host.Tick();
        }
        Assert.True(p.Picker.Transform.Position.Y < p.Picker.choosePoint!.Position.Y - 0.01f); // the box makes room
        p.Game.Host.PointerUp(chest + new Vector2(300f, 0f));
        p.Run(1f);
        // Dragged right: the dummy's front turns to the right of the screen (negative yaw), then it coasts to a stop.
        var after = MathX.DeltaAngle(before, MathX.ToEuler(spot.LocalRotation).Y);
        Assert.True(after < -2f, $"turned {after}°");
        Assert.Equal(p.Picker.choosePoint.Position.Y, p.Picker.Transform.Position.Y, 2);
        Assert.False(Ingredient.isPicked); // no tap came of it
    }

    [Fact]
    public void Play_pressed_before_the_tap_to_play_hint_is_due_keeps_it_away_for_good()
    {
        using var p = new LabPlayer(seenHints: true, seenTapToPlay: false, owned: Owned);
        p.Inject(0);
        p.Inject(1);
        p.Tap(MainScene.PlayButton);
        p.Run(3f);
        Assert.False(p.Tutorials.GetTutorialScreen<TapToPlayTutorialScreen>()!.IsShowing);
        Assert.Contains("\"tapToPlayButtonShowed\":true", p.Game.Store.GetString(PlayerData.KEY_TUTORIALS));
    }

    [Fact]
    public void Leaving_the_laboratory_while_a_vial_is_drawn_gives_its_liquid_back_and_frees_the_box()
    {
        using var p = new LabPlayer(seenHints: true);
        var vial = p.Vials[0];
        p.TapVial(0);
        Assert.True(p.RunUntil(() => vial.IsEmpty, 3f)); // drawn, on its way to the dummy
        Assert.True(Injector.isBlockTouch);
        CommandInvoker.Instance.StopActiveCommands(null);
        p.Run(0.5f);
        Assert.False(vial.IsEmpty);
        Assert.Equal(1f, vial.CurrentFill);
        Assert.False(Ingredient.isPicked);
        Assert.False(Injector.isActive);
        Assert.False(Injector.isBlockTouch);
        Assert.DoesNotContain(p.Lab!.Dummy!.GetComponentsInChildren<SpliceSprint.Engine.Rendering.MeshRenderer>(includeInactive: true), r => r.GameObject.Name == InjectorObject.InjectMeshName && r.IsAlive);
    }
}
