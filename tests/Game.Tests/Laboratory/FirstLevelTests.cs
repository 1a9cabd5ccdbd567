using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Scenes;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Tests.Laboratory;

/// <summary>The first level's laboratory as a new player plays it, hint by hint, up to the race.</summary>
public sealed class FirstLevelTests
{
    [Fact]
    public void A_new_player_injects_two_vials_through_the_hints_and_presses_play()
    {
        using var p = new LabPlayer();
        Assert.True(p.Opened);

        // On arrival: the laboratory view, no fog, the open vials first, play hidden, reset off, the tap hint.
        var view = p.Lab!.CameraView!.Transform;
        Assert.True(Vector3.Distance(view.Position, Eye.Instance.Transform.Position) < 1e-3f);
        Assert.False(p.Game.World.GetService<RenderSettings>().FogEnabled);
        Assert.Equal(Ingredient.IngredientType.Open, p.Vials[0].ingredientType);
        Assert.Equal(Ingredient.IngredientType.Open, p.Vials[1].ingredientType);
        Assert.Contains(p.Vials, v => v.ingredientType == Ingredient.IngredientType.Closed);
        Assert.True(p.Play.CurrentState.HasFlag(ButtonPlayLaboratory.State.Hide));
        Assert.False(p.Reset.IsEnabledButton);
        Assert.True(p.Tutorials.GetTutorialScreen<TapOnIngredientTutorialScreen>()!.IsShowing);
        Assert.Equal(0, SpliceSprint.Sdk.PelkanSdk.RateRequests); // not on the first level

        Ingredient? hitted = null;
        var hitAt = 0f;
        p.Injector.OnBodyHitted += i => { hitted = i; hitAt = p.Game.Host.Seconds; };
        var tapAt = p.Game.Host.Seconds;
        p.TapVial(0);
        Assert.True(p.RunUntil(() => hitted != null, 6f));
        Assert.Same(p.Vials[0], hitted);
        Assert.InRange(hitAt - tapAt, 3.9f, 4.3f);
        Assert.True(p.Vials[0].IsEmpty);

        // The part shrinks out and the new one grows in over the next two seconds.
        var container = p.Command!.PlayerContainer!;
        Assert.True(p.RunUntil(() => container.Process == DummyContainerProcess.None, 2.5f));
        Assert.InRange(p.Game.Host.Seconds - hitAt, 1.9f, 2.2f);
        Assert.Contains(p.Lab.Dummy!.MorphDatas, m => m.name == "RhinoHead");
        Assert.True(p.Play.CurrentState.HasFlag(ButtonPlayLaboratory.State.Hide)); // one morph: still hidden

        // The swipe hint; a swipe to the left brings vial 1 to the centre and the tap hint back.
        Assert.True(p.Tutorials.GetTutorialScreen<SwipeIngredientsTutorialScreen>()!.IsShowing);
        p.SwipeBox(-400f);
        p.Run(0.4f);
        Assert.True(MathF.Abs(p.Vials[1].Transform.Parent!.LocalPosition.X) < 0.01f);
        Assert.True(p.Tutorials.GetTutorialScreen<TapOnIngredientTutorialScreen>()!.IsShowing);
        Assert.DoesNotContain("\"swipeIngredientsShowed\":true", p.Game.Store.GetString(PlayerData.KEY_TUTORIALS));

        // Tapping it saves both hints as seen.
        hitted = null;
        p.TapVial(1);
        Assert.Contains("\"swipeIngredientsShowed\":true,\"tapIngredientShowed\":true", p.Game.Store.GetString(PlayerData.KEY_TUTORIALS));
        Assert.True(p.RunUntil(() => hitted != null, 6f));
        Assert.True(p.RunUntil(() => container.Process == DummyContainerProcess.None, 2.5f));

        // Two morphs: play shows unlocked, and a second later the hint points at it.
        Assert.Equal(2, container.CountOperation);
        Assert.Equal(ButtonPlayLaboratory.State.Show, p.Play.CurrentState);
        var tapToPlay = p.Tutorials.GetTutorialScreen<TapToPlayTutorialScreen>()!;
        Assert.False(tapToPlay.IsShowing);
        Assert.True(p.RunUntil(() => tapToPlay.IsShowing, 1.1f));
        Assert.False(p.Reset.IsEnabledButton); // level 1 never offers reset

        // Play: the race is asked for once, loads and starts without an error.
        var errorsBefore = Log.Entries.Count(e => e.Level == LogLevel.Error);
        p.Tap(MainScene.PlayButton);
        p.Run(1f);
        Assert.Equal(1, p.Count("chunk_started", "runer_started"));
        Assert.True(p.RunUntil(() => CommandInvoker.Instance.GetCommand<SpliceSprint.Game.Levels.LaunchRunnerCommand>()!.initialized, 5f));
        Assert.Empty(Log.Entries.Where(e => e.Level == LogLevel.Error).Skip(errorsBefore));
        Assert.True(p.Command.HandedOver);
        Assert.Contains("\"tapToPlayButtonShowed\":true", p.Game.Store.GetString(PlayerData.KEY_TUTORIALS));
    }
}
