/*
 * Checks which graphic a press lands on and in which order graphics are drawn. The tests build
 * small canvases, ask UiSystem.Raycast for the topmost hit at a canvas point and compare it with
 * the list from CollectDrawList. Panels sit at the canvas centre unless moved, so overlaps can be
 * worked out from their sizes. A full-screen catcher serves as the fallback hit, which proves that
 * a press went through what lies above it.
 */
using System.Numerics;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Engine.Tests.UI;

public class HitTestTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Fetched from the host's world on use, so it belongs to the running test's own host.
    /// </summary>
    private UiSystem Ui => _host.World.GetService<UiSystem>();
    /// <summary>
    /// The middle of the 1080×1920 canvas, where a panel with a zero position is centred.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void Later_sibling_wins_and_the_catcher_lies_below_every_button()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var first = canvas.Transform.AddPanel("First", Vector2.Zero, new Vector2(300, 300), Color.Red);
        var second = canvas.Transform.AddPanel("Second", Vector2.Zero, new Vector2(200, 200), Color.Blue);
        var catcher = canvas.Transform.AddFullScreenCatcher(); // added last, moved below

        // Second spans x 440 to 640 and First 390 to 690. The centre hits both and the later
        // sibling wins, while x 660 is only inside First.
        Assert.Same(second, Ui.Raycast(Centre));
        Assert.Same(first, Ui.Raycast(Centre + new Vector2(120, 0)));
        Assert.Same(catcher, Ui.Raycast(new Vector2(50, 50)));

        second.Transform.SetAsFirstSibling();
        Assert.Same(first, Ui.Raycast(Centre));
    }

    [Fact]
    public void Groups_that_are_not_interactable_or_do_not_block_let_presses_through()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var catcher = canvas.Transform.AddFullScreenCatcher();
        var popup = canvas.Transform.CreateRect("Popup");
        popup.Stretch();
        var group = popup.GameObject.AddComponent<CanvasGroup>();
        var inner = popup.CreateRect("Inner");
        inner.Stretch();
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        var button = inner.AddPanel("Button", Vector2.Zero, new Vector2(200, 200), Color.White);
        var label = button.Transform.AddText("Label", "Go", 40, Color.Black);

        Assert.Same(button, Ui.Raycast(Centre)); // the label does not take presses by default

        // The outer group switches off the button although the inner group is still interactable,
        // so a setting on an ancestor is enough.
        group.Interactable = false;
        Assert.Same(catcher, Ui.Raycast(Centre));
        group.Interactable = true;

        innerGroup.BlocksRaycasts = false;
        Assert.Same(catcher, Ui.Raycast(Centre));
        innerGroup.BlocksRaycasts = true;

        // With the button no longer a target, the label above it has to opt in to be hit.
        button.RaycastTarget = false;
        label.RaycastTarget = true;
        Assert.Same(label, Ui.Raycast(Centre));

        label.GameObject.SetActive(false);
        Assert.Same(catcher, Ui.Raycast(Centre));
    }

    [Fact]
    public void Canvas_sorting_order_decides_draw_and_hit_order()
    {
        var overlay = UiFactory.CreateCanvas("Overlay", sortingOrder: 100);
        var overlayPanel = overlay.Transform.AddPanel("Blocker", Vector2.Zero, new Vector2(400, 400), Color.Black);
        // Created after the overlay but with a lower order, so creation order alone would give the
        // opposite result.
        var main = UiFactory.CreateCanvas("Main", sortingOrder: 0);
        var mainPanel = main.Transform.AddPanel("Panel", Vector2.Zero, new Vector2(400, 400), Color.White);

        Assert.Same(overlayPanel, Ui.Raycast(Centre));
        var draws = new List<UiDrawItem>();
        Ui.CollectDrawList(draws);
        // The list runs from back to front: the last item drawn is the one a press hits first.
        Assert.Equal(new[] { "Panel", "Blocker" }, draws.Select(d => d.Graphic.Name));

        overlay.SortingOrder = -1;
        Assert.Same(mainPanel, Ui.Raycast(Centre));

        overlay.GameObject.SetActive(false);
        Ui.CollectDrawList(draws);
        // The same list is passed in again and holds one item, so collecting replaces the old
        // contents instead of adding to them.
        Assert.Equal(new[] { "Panel" }, draws.Select(d => d.Graphic.Name));
    }

    [Fact]
    public void Nested_group_alphas_multiply_and_ignore_parents_resets()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        canvas.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var panel = canvas.Transform.AddPanel("Panel", Vector2.Zero, new Vector2(100, 100), Color.White);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var child = panel.Transform.AddPanel("Child", Vector2.Zero, new Vector2(50, 50), Color.White);
        var own = child.GameObject.AddComponent<CanvasGroup>();

        var draws = new List<UiDrawItem>();
        Ui.CollectDrawList(draws);
        // The panel gets 0.5 × 0.5 = 0.25. The child's own group has alpha 1 and so keeps that
        // 0.25.
        Assert.Equal(new[] { 0.25f, 0.25f }, draws.Select(d => d.Alpha));
        Assert.Equal(0.25f, CanvasGroup.Resolve(child.GameObject).Alpha);

        own.IgnoreParentGroups = true;
        Ui.CollectDrawList(draws);
        // Index 1 is the child, since a parent is drawn before its children. Only its own alpha of
        // 1 counts now.
        Assert.Equal(1f, draws[1].Alpha);
        Assert.Equal(1f, CanvasGroup.Resolve(child.GameObject).Alpha);
    }

    [Fact]
    public void Circles_take_presses_only_on_their_disc()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var catcher = canvas.Transform.AddFullScreenCatcher();
        var dot = canvas.Transform.AddPanel("Dot", Vector2.Zero, new Vector2(200, 200), Color.White, Sprite.Circle);
        // The radius is 100. An offset of (60, 60) is about 85 from the centre and hits, while
        // (90, 90) is about 127 away and misses.
        Assert.Same(dot, Ui.Raycast(Centre + new Vector2(60, 60)));
        Assert.Same(catcher, Ui.Raycast(Centre + new Vector2(90, 90))); // in the rect's corner
    }
}
