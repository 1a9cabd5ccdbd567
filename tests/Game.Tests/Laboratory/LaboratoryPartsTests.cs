/*
 * Builds single laboratory pieces by hand inside a GameTestHost started with boot: false, so no
 * level is played and a test reaches a piece through direct calls and simulated seconds. The host
 * is made first and disposed at the end of the test. Pieces that need fields set before they wake
 * are added to an inactive object, filled in and then activated. Some tests also write shared
 * state, such as PlayerData.Instance and PelkanGameConfig.Current, or subscribe to a static event,
 * so they set the values they depend on and remove their handler.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Core.Pooling;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Tests.Laboratory;

/// <summary>The laboratory's pieces on small fixtures: pool, camera rig, liquid, buttons, carousel, hints.</summary>
public sealed class LaboratoryPartsTests
{
    [Fact]
    public void A_pool_of_three_hands_out_in_turn_then_reuses_the_last_handed_out_with_a_warning()
    {
        using var game = new GameTestHost(boot: false);
        var template = new Template("Puff", _ => { });
        var go = new GameObject("Pool");
        go.SetActive(false);
        // The object is inactive here, so the pool wakes only on SetActive(true), when its cache
        // list is already filled in.
        var pool = go.AddComponent<GameObjectPool>();
        pool.caches = [new GameObjectPool.ObjectCache { prefab = template, cacheSize = 3 }];
        go.SetActive(true);

        // Four spawns from three copies, with nothing returned in between: the first three give
        // copies 0, 1 and 2, and the fourth finds them all active and gets copy 2 again.
        var handed = Enumerable.Range(0, 4).Select(_ => GameObjectPool.SpawnByName("Puff", Vector3.One)).ToList();
        var copies = pool.caches[0].objects;
        Assert.Equal(new[] { copies[0], copies[1], copies[2], copies[2] }, handed);
        Assert.True(Log.Contains("Spawn of Puff exceeds cache size of 3! Reusing already active object.", LogLevel.Warning));
        // The index has moved once for each spawn and wrapped, 4 mod 3 = 1, even though the fourth
        // spawn returned copy 2.
        Assert.Equal(1, pool.caches[0].cacheIndex);

        // An object the pool did not hand out is left alone by Unspawn and stays active.
        var stranger = new GameObject("Stranger");
        GameObjectPool.Unspawn(stranger);
        Assert.True(stranger.ActiveSelf);
        // Copy 1 is now the only inactive one and the index also stands at 1, so the next spawn
        // must return that same object.
        GameObjectPool.Unspawn(copies[1]);
        Assert.False(copies[1].ActiveSelf);
        Assert.Same(copies[1], GameObjectPool.SpawnByName("Puff", Vector3.Zero));
        // A name with no cache throws instead of returning null, and the message is compared
        // letter for letter, odd spelling included.
        var e = Assert.Throws<InvalidOperationException>(() => GameObjectPool.SpawnByName("Smoke", Vector3.Zero));
        Assert.Equal("There is no Smoke in chashe. Please check it!", e.Message);
    }

    /// <summary>
    /// Makes a camera that serves only as a pose and field of view for the rig to copy. It looks at
    /// the origin and is disabled, so it does not act as a view of its own.
    /// </summary>
    private static Camera View(Vector3 at, float fov)
    {
        var cam = new GameObject("View").AddComponent<Camera>();
        cam.Transform.Position = at;
        cam.Transform.LookAt(Vector3.Zero);
        cam.FieldOfView = fov;
        cam.Enabled = false;
        return cam;
    }

    [Fact]
    public void The_camera_rig_cuts_at_once_stopping_a_flight_and_lets_two_flights_both_run()
    {
        using var game = new GameTestHost(boot: false);
        var eye = new GameObject("Main Camera").AddComponent<Eye>();
        var a = View(new Vector3(0, 2, 10), 30f);
        var b = View(new Vector3(5, 1, -4), 70f);

        // The last argument forces a cut even with a duration of one second. A cut returns null
        // because there is no flight to wait for, and position and field of view already match on
        // the same frame.
        Assert.Null(eye.DoCamera(a, 1f, true));
        Assert.Equal(a.Transform.Position, eye.Transform.Position);
        Assert.Equal(30f, eye.MainCamera.FieldOfView);

        // A cut in the middle of a flight wins for good.
        Assert.NotNull(eye.DoCamera(b, 1f, false));
        // The flight to b is 0.3 s into its 1 s when a zero duration cuts to a. Running another
        // full second covers the 0.7 s the flight had left, so a flight that had not been stopped
        // would have pulled the camera away from a.
        game.Host.RunSeconds(0.3f);
        Assert.Null(eye.DoCamera(a, 0f, false));
        game.Host.RunSeconds(1f);
        Assert.True(Vector3.Distance(a.Transform.Position, eye.Transform.Position) < 1e-4f);
        Assert.Equal(30f, eye.MainCamera.FieldOfView, 3);

        // Two flights: both run, the one ending last decides.
        eye.DoCamera(b, 1f, false);
        // The 0.5 s flight reaches a first, while the 1 s flight keeps writing and ends at b.
        // Running 1.1 s covers the longer one, so the final pose is b, although the flight to a
        // was started later.
        eye.DoCamera(a, 0.5f, false);
        game.Host.RunSeconds(1.1f);
        Assert.True(Vector3.Distance(b.Transform.Position, eye.Transform.Position) < 1e-3f);
        Assert.Equal(70f, eye.MainCamera.FieldOfView, 2);
    }

    /// <summary>
    /// Step 0 is empty and writes 0.85; step 1 is full and writes the 0.1 set in fullFillAmount.
    /// Steps outside 0 to 1 are clamped, so -3 acts as 0 and 4 as 1. The comparison has no
    /// tolerance, so the end levels must not pick up rounding error.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.85f)]
    [InlineData(1f, 0.1f)]
    [InlineData(-3f, 0.85f)]
    [InlineData(4f, 0.1f)]
    public void A_liquid_writes_its_empty_and_full_levels_exactly(float step, float expected)
    {
        using var game = new GameTestHost(boot: false);
        var go = new GameObject("Liquid");
        go.SetActive(false);
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material(Material.LiquidShader);
        var liquid = go.AddComponent<LiquidSimulation>();
        liquid.fullFillAmount = 0.1f;
        go.SetActive(true);
        liquid.UpdateLiquid(step);
        Assert.Equal(expected, r.Material!.GetFloat(LiquidSimulation.FillAmountProperty));
    }


    [Fact]
    public void The_play_button_clicks_only_when_shown_and_unlocked_and_a_double_click_plays_once()
    {
        using var game = new GameTestHost(boot: false);
        var play = new GameObject("Play").AddComponent<ButtonPlayLaboratory>();
        var plays = 0;
        play.OnPlay += () => plays++;

        // A new button starts hidden, so this click must do nothing.
        play.OnClick(); // hidden
        play.ShowButton();
        play.Lock();
        play.OnClick(); // locked
        // A click reports only after a delay, so the count is checked after a full second; an
        // accepted click would have shown up by then.
        game.Host.RunSeconds(1f);
        Assert.Equal(0, plays);

        play.Unlock();
        play.OnClick();
        // The second click comes while the first is still pending and must not queue another play.
        play.OnClick();
        play.HideButton(); // ignored while the click is pending
        Assert.True(play.CurrentState.HasFlag(ButtonPlayLaboratory.State.Procces));
        // These two runs bracket the delay: nothing has been reported after 0.45 s, and exactly
        // one play after about 0.55 s.
        game.Host.RunSeconds(0.45f);
        Assert.Equal(0, plays);
        game.Host.RunSeconds(0.1f);
        Assert.Equal(1, plays);
        // Compares the whole state, not one flag, so the pending, locked and hidden flags must all
        // be gone.
        Assert.Equal(ButtonPlayLaboratory.State.Show, play.CurrentState);
    }

    /// <summary>
    /// Both conditions are needed: level 1 with the flag on and level 2 with it off each stay
    /// disabled, and only level 2 with the flag on is enabled.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(2, 0, false)]
    [InlineData(2, 1, true)]
    public void The_reset_button_is_offered_from_level_two_while_the_remote_flag_allows(int level, int flag, bool enabled)
    {
        using var game = new GameTestHost(boot: false);
        PlayerData.Instance.level.m_Value = level;
        PelkanGameConfig.Current.resetButtonEnabled = flag;
        var reset = new GameObject("Reset").AddComponent<ButtonResetLaboratory>();
        var undos = 0;
        reset.OnUndo += () => undos++;
        reset.IsInteractable = true;
        // Enable is only a request; the level and the flag decide whether it takes effect, which
        // is why both are set before the button is made.
        reset.Enable();
        reset.OnClick();
        Assert.Equal(enabled, reset.IsEnabledButton);
        Assert.Equal(enabled ? 1 : 0, undos);
        reset.IsInteractable = false; // the injector is drawing a vial
        reset.OnClick();
        Assert.Equal(enabled ? 1 : 0, undos);
    }

    /// <summary>A bare carousel of <paramref name="count"/> vials half a unit apart.</summary>
    private static IngredientPicker Carousel(int count)
    {
        var go = new GameObject("Box");
        go.SetActive(false);
        var picker = go.AddComponent<IngredientPicker>();
        go.SetActive(true);
        var vials = new List<Ingredient>();
        for (var i = 0; i < count; i++)
        {
            // The vial hangs under its spot, and the layout moves the spots, so the tests shift
            // and read the spots' local positions.
            var spot = new GameObject("IngredientSpot", go.Transform);
            spot.Transform.LocalPosition = new Vector3(0.5f * i, 0f, 0f);
            vials.Add(new GameObject("Vial", spot.Transform).AddComponent<Ingredient>());
        }
        PlayerData.Instance.tutorials.Value.tapIngredientShowed = true;
        PlayerData.Instance.tutorials.Value.swipeIngredientsShowed = true;
        // The spacing passed here must match the 0.5 used to place the spots above, since the
        // tests work out the row's length from it.
        picker.Launch(vials, 0.5f);
        return picker;
    }

    /// <summary>
    /// Six vials shifted by 3 lie at -3 to -0.5 and stay there, so none is right of the centre.
    /// Seven shifted by 3.5 lie at -3.5 to -0.5; those beyond -1.75 come round by the ring's length
    /// of 3.5, so -3 becomes 0.5 and -2 becomes 1.5.
    /// </summary>
    [Theory]
    [InlineData(6, false)]
    [InlineData(7, true)]
    public void The_carousel_becomes_a_ring_only_when_it_is_longer_than_the_view(int count, bool wraps)
    {
        using var game = new GameTestHost(boot: false);
        var picker = Carousel(count);
        // Scroll the whole row one length to the left, past its end.
        foreach (var s in picker.Spots) s.LocalPosition -= new Vector3(0.5f * count, 0f, 0f);
        picker.UpdateLayout();
        // Half the ring's length, for instance 0.5 * 7 * 0.5 = 1.75; the 0.02 used below leaves
        // room for a spot resting right on the border.
        var border = 0.5f * count * 0.5f;
        Assert.Equal(wraps, picker.Spots.Any(s => s.LocalPosition.X > 0f)); // the first vials come round again on the right
        if (wraps) Assert.All(picker.Spots, s => Assert.InRange(s.LocalPosition.X, -border - 0.02f, border + 0.02f));
    }

    [Fact]
    public void The_carousel_snaps_the_nearest_spot_to_the_centre_and_a_tie_goes_to_the_first()
    {
        using var game = new GameTestHost(boot: false);
        var picker = Carousel(4);
        picker.CanCalculateClosestIngredient = true;
        // The spots now stand at -0.25, 0.25, 0.75 and 1.25. Quarters and halves are exact in
        // floating point, so the tie between the first two is a real one.
        foreach (var s in picker.Spots) s.LocalPosition -= new Vector3(0.25f, 0f, 0f); // spots 0 and 1 equally near
        Ingredient? reported = null;
        // The event is static and would keep this handler after the test, so the finally block
        // removes it even when an assertion fails.
        IngredientPicker.OnClosestIngredientChanged += Seen;
        try
        {
            game.Host.RunSeconds(0.5f);
            Assert.Same(picker.Spots[0], picker.ClosestIngredientSpot);
            Assert.Same(picker.Spots[0].GameObject.GetComponentInChildren<Ingredient>(), reported);
            Assert.True(picker.IsClamping);
            // The snap moves the row as a whole: spot 0 goes from -0.25 to 0 and spot 1 from 0.25
            // to 0.5, which keeps the spacing.
            Assert.Equal(0f, picker.Spots[0].LocalPosition.X, 3);
            Assert.Equal(0.5f, picker.Spots[1].LocalPosition.X, 3);
        }
        finally { IngredientPicker.OnClosestIngredientChanged -= Seen; }

        void Seen(Ingredient? i) => reported = i;
    }

    [Fact]
    public void A_hint_hidden_while_it_fades_in_fades_out_from_where_it_was()
    {
        using var game = new GameTestHost(boot: false);
        var go = new GameObject("Hint", new Engine.UI.RectTransform(), null);
        var hint = go.AddComponent<SwipeIngredientsTutorialScreen>();
        hint.hand = new GameObject("Hand", new Engine.UI.RectTransform(), go.Transform);
        // Starts from fully hidden, so the Show that follows has a whole fade to run.
        hint.Hide(true);
        hint.Show(false);
        game.Host.RunSeconds(0.15f);
        var midway = hint.Group.Alpha;
        // The range is wide because only being partway matters here, not the curve of the fade.
        Assert.InRange(midway, 0.2f, 0.9f);
        Assert.False(hint.hand.ActiveSelf); // the hand comes once the fade-in is over
        hint.Hide(false);
        game.Host.Tick();
        // One tick after Hide the alpha may not have jumped up to 1 first; the 0.01 is tolerance
        // only.
        Assert.True(hint.Group.Alpha < midway + 0.01f);
        game.Host.RunSeconds(0.35f);
        // Once the fade-out ends the whole object is switched off, and the hand, which was due
        // after the fade-in, must not have appeared in the meantime.
        Assert.False(go.ActiveSelf);
        Assert.False(hint.hand.ActiveSelf);
        Assert.Equal(0f, hint.Group.Alpha);
    }
}
