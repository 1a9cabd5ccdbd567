/*
 * Exercises a popup message, a progress bar, a level counter and a gradient image as single
 * widgets on a bare canvas. A test first opens a DataTestEnvironment, then builds its widget
 * through Popup(), Bar() or inline, and moves time forward with env.Host before reading the
 * result. The popup and bar tests depend on exact timing, so their waits are chosen to fall just
 * before or just after a delay or fade ends. The gradient test needs no time at all and reads the
 * generated mesh directly.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Tests.Core;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Tests.UI;

public sealed class SmallWidgetTests
{
    private static PopupMessage Popup()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var popup = canvas.Transform.AddPanel("Popup", Vector2.Zero, new Vector2(600, 200), Color.White).GameObject.AddComponent<PopupMessage>();
        // This later sibling puts the popup behind another panel, so the front-of-order check can
        // only pass if Show moves the popup.
        canvas.Transform.AddPanel("Other", Vector2.Zero, new Vector2(10, 10), Color.White);
        // Hiding at once gives the tests a popup that is already down, with no fade still running.
        popup.Hide(true);
        return popup;
    }

    [Fact]
    public void A_popup_comes_to_the_front_and_a_second_message_restarts_its_two_seconds()
    {
        using var env = new DataTestEnvironment();
        var popup = Popup();

        popup.Show("no_internet_connection_message");
        Assert.Equal(popup.Transform.Parent!.ChildCount - 1, popup.Transform.SiblingIndex);
        Assert.Equal(0f, popup.Group.Alpha); // fades in
        env.Host.RunSeconds(0.25f);
        Assert.Equal(1f, popup.Group.Alpha);

        // The second message comes 0.25 + 1.25 = 1.5 s after the first. Waiting 1.9 s more passes
        // the end of the first delay but stops 0.1 s short of the second.
        env.Host.RunSeconds(1.25f);
        popup.Show("no_internet_connection_message");
        env.Host.RunSeconds(1.9f); // 3.4 s after the first message: the first delay would be over
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal(1f, popup.Group.Alpha);

        // The missing 0.1 s completes the second delay, then the fade-out runs, with 0.05 s of
        // slack for frame steps.
        env.Host.RunSeconds(0.1f + PopupMessage.FadeOutDuration + 0.05f);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_popup_hides_after_two_real_seconds_while_the_game_is_paused()
    {
        using var env = new DataTestEnvironment();
        var popup = Popup();
        popup.Show(true);
        popup.Show("x");
        Time.TimeScale = 0f;
        env.Host.RunSeconds(2.05f);
        // The scale goes back to 1 before the fade-out, so the test proves only that the
        // two-second wait ignores the game clock and says nothing about the fade.
        Time.TimeScale = 1f;
        env.Host.RunSeconds(PopupMessage.FadeOutDuration + 0.05f);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The fields are filled in before SetFillAmount, so the snap to zero already works on the
    /// right image and mode, and easing is measured from an empty bar.
    /// </summary>
    private static ProgressBar Bar(float speed, bool useWidth = false)
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var fill = canvas.Transform.AddPanel("Fill", Vector2.Zero, new Vector2(100, 40), Color.White);
        var bar = canvas.Transform.CreateRect("Bar").GameObject.AddComponent<ProgressBar>();
        bar.fillImage = fill;
        bar.fillLerpSpeed = speed;
        bar.useWidth = useWidth;
        bar.minWidth = 100;
        bar.maxWidth = 500;
        bar.SetFillAmount(0f, true);
        return bar;
    }

    [Theory]
    [InlineData(5f, 1.2f, 0.49f)] // eases in over about a second
    [InlineData(600f, 0.05f, 0.5f)] // a factor above 1 lands on the target, no overshoot
    public void A_bar_eases_towards_its_target_and_never_passes_it(float speed, float seconds, float atLeast)
    {
        using var env = new DataTestEnvironment();
        var bar = Bar(speed);
        bar.SetFillAmount(0.5f, false);
        // The highest value over all ticks is kept, because a bar that overshot and came back
        // would look right at the end. The cases run 1.2 * 60 = 72 ticks and 0.05 * 60 = 3 ticks.
        var max = 0f;
        for (var i = 0; i < (int)(seconds * 60); i++)
        {
            env.Host.Tick();
            max = MathF.Max(max, bar.fillImage!.FillAmount);
        }
        Assert.True(max <= 0.5f + 1e-6f, $"overshot to {max}");
        Assert.InRange(bar.CurrentFillAmount, atLeast, 0.5f);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void A_punch_during_the_grow_in_or_shrink_ends_at_the_target_size(bool active, float size)
    {
        using var env = new DataTestEnvironment();
        var bar = Bar(5f);
        // The bar starts at the opposite of its target size, so SetActive has a real grow-in or
        // shrink to play.
        bar.Transform.LocalScale = active ? Vector3.Zero : Vector3.One;
        bar.SetActive(active);
        env.Host.RunSeconds(0.3f); // the punch outlasts the 0.4 s grow-in
        bar.Punch();
        env.Host.RunSeconds(1f);
        // Exact equality means the punch must settle on the size the bar was heading for, not on
        // the scale it happened to have when the punch began.
        Assert.Equal(new Vector3(size), bar.Transform.LocalScale);
    }

    [Fact]
    public void A_width_bar_spans_min_to_max_and_keeps_its_height()
    {
        using var env = new DataTestEnvironment();
        var bar = Bar(5f, useWidth: true);
        // The width is 100 + 0.25 * (500 - 100) = 200, while the height of 40 comes from the panel
        // made in Bar().
        bar.SetFillAmount(0.25f, true);
        Assert.Equal(new Vector2(200, 40), bar.fillImage!.RectTransform.Size);
    }

    [Fact]
    public void The_level_counter_shows_the_stored_level_each_time_it_is_enabled()
    {
        using var env = new DataTestEnvironment();
        var canvas = UiFactory.CreateCanvas("Canvas");
        var counter = canvas.Transform.CreateRect("Counter").GameObject;
        // The object is switched off while it is assembled, so the counter is first enabled with
        // its label already below it.
        counter.SetActive(false);
        var label = counter.Transform.AddText("Number", "", 40, Color.White);
        counter.AddComponent<LevelCounterDisplay>();
        counter.SetActive(true);
        Assert.Equal("1", label.Value);

        PlayerData.Instance.level.Value = 2; // a win
        // The label still reads 1 because the stored level is read on enabling, not followed as it
        // changes.
        Assert.Equal("1", label.Value);
        counter.SetActive(false);
        counter.SetActive(true);
        Assert.Equal("2", label.Value);

        canvas.Transform.CreateRect("NoLabel").GameObject.AddComponent<LevelCounterDisplay>();
        Assert.True(Log.Contains("level number label reference is missing", LogLevel.Error));
    }

    [Fact]
    public void The_gradient_is_one_quad_top_colour_above_bottom_colour()
    {
        using var env = new DataTestEnvironment();
        var canvas = UiFactory.CreateCanvas("Canvas");
        var rt = canvas.Transform.CreateRect("Sky");
        // With anchors and pivot at zero, the rectangle starts at its anchored position and
        // SizeDelta is its full size. It spans x 10 to 110.4 and y 20 to 70, and the mesh is
        // expected to bring 110.4 to the whole number 110.
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(100.4f, 50f);
        rt.AnchoredPosition = new Vector2(10, 20);
        var g = rt.GameObject.AddComponent<GradientImage>();
        g.colorA = Color.Red;
        g.colorB = Color.Blue;
        var mesh = new UiMesh();
        g.PopulateMesh(mesh);

        // Corners run bottom left, top left, top right, bottom right; the colour and UV lists
        // follow the same order. The two triangles share the diagonal from corner 0 to corner 2.
        Assert.Equal(new[] { new Vector2(10, 20), new Vector2(10, 70), new Vector2(110, 70), new Vector2(110, 20) },
            mesh.Vertices.Select(v => v.Position));
        Assert.Equal(new[] { Color.Blue, Color.Red, Color.Red, Color.Blue }, mesh.Vertices.Select(v => v.Color));
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) }, mesh.Vertices.Select(v => v.Uv));
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0 }, mesh.Indices);
    }
}
