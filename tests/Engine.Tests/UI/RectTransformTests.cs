/*
 * Checks how anchors, pivot, position, size and scale turn into a rectangle in canvas pixels, with
 * the origin at the lower left and y up. The tests create rects under a 1080×1920 canvas, set
 * their layout properties and compare CanvasRect with values worked out by hand. They also cover a
 * child whose rect has been read before its parent changes, and a size set while the anchors
 * stretch.
 */
using System.Numerics;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Engine.Tests.UI;

public class RectTransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    // Parent: a 400×200 panel whose lower-left corner sits at (100, 300) on the canvas.
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPos, sizeDelta -> x, y, w, h
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 250f, 375f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 110f, 320f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 390f, 430f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 300f, 400f, 200f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 120f, 310f, 360f, 180f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 0f, 0f, 60f, 100f, 300f, 400f, 60f)]
    [InlineData(0.5f, 1f, 0.5f, 1f, 0.5f, 1f, 0f, -5f, 80f, 40f, 260f, 455f, 80f, 40f)]
    [InlineData(0.25f, 0.5f, 0.75f, 0.5f, 0f, 0.5f, 0f, 0f, 0f, 30f, 200f, 385f, 200f, 30f)]
    public void Anchors_pivot_and_offsets_give_the_rect(float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY,
        float posX, float posY, float sdX, float sdY, float x, float y, float w, float h)
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var parent = canvas.Transform.CreateRect("Parent");
        // Zero anchors and a zero pivot make the anchored position the lower-left corner itself,
        // so the expected values can be added up from (100, 300).
        parent.SetAnchors(Vector2.Zero, Vector2.Zero);
        parent.Pivot = Vector2.Zero;
        parent.AnchoredPosition = new Vector2(100, 300);
        parent.SizeDelta = new Vector2(400, 200);

        var child = parent.CreateRect("Child");
        child.SetAnchors(new Vector2(aMinX, aMinY), new Vector2(aMaxX, aMaxY));
        child.Pivot = new Vector2(pX, pY);
        child.AnchoredPosition = new Vector2(posX, posY);
        child.SizeDelta = new Vector2(sdX, sdY);

        // The size is the anchor span times the parent's size plus sizeDelta, and the pivot point
        // sits at the anchors plus the offset. For the top-centre row, the top is 300 + 200 - 5 =
        // 495, so y is 495 - 40 = 455, and x is 100 + 200 - 40 = 260.
        Assert.Equal(new UiRect(x, y, w, h), child.CanvasRect);
    }

    [Fact]
    public void Canvas_root_covers_the_reference_and_children_follow_parent_changes()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        Assert.Equal(new UiRect(0, 0, 1080, 1920), canvas.RectTransform.CanvasRect);

        var panel = canvas.Transform.CreateRect("Panel");
        panel.Stretch(left: 40, bottom: 100, right: 40, top: 100);
        var child = panel.CreateRect("Child");
        child.Stretch();
        // The margins come off the canvas: 1080 - 80 = 1000 wide and 1920 - 200 = 1720 high. This
        // read also matters for the next step, as it comes before the parent changes.
        Assert.Equal(new UiRect(40, 100, 1000, 1720), child.CanvasRect);

        panel.SizeDelta = new Vector2(-80, -1000); // the cached child rect must notice
        // The height is 1920 - 1000 = 920, centred on the canvas, so the bottom edge is at (1920 -
        // 920) / 2 = 500.
        Assert.Equal(new UiRect(40, 500, 1000, 920), child.CanvasRect);
    }

    [Fact]
    public void Scale_shrinks_about_the_pivot_and_carries_to_children()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var button = canvas.Transform.CreateRect("Button");
        button.SizeDelta = new Vector2(200, 100);
        button.AnchoredPosition = new Vector2(0, -400); // centre at (540, 560)
        var label = button.CreateRect("Label");
        label.Stretch();

        button.LocalScale = new Vector3(0.5f, 0.5f, 1);

        // The pivot at (540, 560) stays put while 200×100 becomes 100×50, giving x 540 - 50 and y
        // 560 - 25.
        Assert.Equal(new UiRect(490, 535, 100, 50), button.CanvasRect);
        Assert.Equal(new UiRect(490, 535, 100, 50), label.CanvasRect);
        // The label's own scale was never set; the half comes from the button.
        Assert.Equal(new Vector2(0.5f, 0.5f), label.CanvasScale);
    }

    [Fact]
    public void SetSize_keeps_stretch_anchors()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var bar = canvas.Transform.CreateRect("Bar");
        bar.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        bar.SetSize(new Vector2(1000, 50));
        // The anchors already span the 1080 px width, so SizeDelta holds only the difference, 1000
        // - 1080 = -80. They have no vertical span, so 50 is stored as it is.
        Assert.Equal(new Vector2(-80, 50), bar.SizeDelta);
        Assert.Equal(new UiRect(40, 935, 1000, 50), bar.CanvasRect);
    }
}
