/*
 * Builds a static gallery page in which one RoadWidgetsGallery component on the canvas holds the
 * widgets and the buttons that drive them. Build lays down the gradient and the title, has
 * LaboratoryWidgets make the ability bars and the icon row, then makes the eight buttons. Each
 * result is stored in a field of that component, so Build only constructs and wires, and contains
 * no click handling itself. Placement and labelling go through the helpers of UiGalleryScene,
 * which is why button centres count from the canvas's bottom-left corner.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.UI;
using SpliceSprint.Game.UI.Localization;

namespace SpliceSprint.Game.Scenes;

/// <summary>
/// A gallery page with the laboratory's two road displays, the icon row and the ability bars, and a
/// button for each of their operations.
/// </summary>
public static class RoadWidgetsScene
{
    public const string Name = "road-widgets";

    // Button centres in reference pixels (origin bottom-left), so tests can press them.
    public static readonly Vector2 ShowIconsButton = new(200, 560);
    public static readonly Vector2 CompleteButton = new(540, 560);
    public static readonly Vector2 NoCompleteButton = new(880, 560);
    public static readonly Vector2 ShowBarsButton = new(200, 400);
    public static readonly Vector2 PreviewUpButton = new(540, 400);
    public static readonly Vector2 PreviewDownButton = new(880, 400);
    public static readonly Vector2 CommitButton = new(370, 240);
    public static readonly Vector2 QuickButton = new(710, 240);

    public static void Build(Scene scene)
    {
        var canvas = scene.CreateCanvas("RoadWidgetsCanvas");
        var root = canvas.Transform;
        var sky = root.CreateRect("Background");
        sky.Stretch();
        var gradient = sky.GameObject.AddComponent<GradientImage>();
        gradient.colorA = Color.FromHex("#8CC8FA");
        gradient.colorB = Color.FromHex("#FADBE6");
        // The gradient covers the whole canvas, so it must not be a pointer target.
        gradient.RaycastTarget = false;

        var title = root.AddText("Title", "", 70, Palette.Ink);
        UiGalleryScene.Place(title.Rect(), new Vector2(540, 1830), new Vector2(1000, 110));
        title.GameObject.AddComponent<LocalizationText>().key = "gallery_road_title";

        // Added before the widgets, so each one can be stored on it as soon as it is built.
        var page = canvas.GameObject.AddComponent<RoadWidgetsGallery>();
        page.bars = LaboratoryWidgets.BuildAbilityScreen(root);
        // Only the position is set here; the anchors stay as LaboratoryWidgets made them. These
        // coordinates are therefore relative to those anchors, unlike the title's, which Place
        // pins to the bottom-left corner.
        page.bars.Rect().AnchoredPosition = new Vector2(350, 1700);
        page.row = LaboratoryWidgets.BuildRoadElements(root);
        page.row.Rect().AnchoredPosition = new Vector2(540, 900);

        var violet = Color.FromHex("#7B6CF6");
        var teal = Color.FromHex("#2EC4B6");
        page.showIcons = Button(root, "ShowIcons", ShowIconsButton, teal, "gallery_icons_show");
        page.complete = Button(root, "Complete", CompleteButton, teal, "gallery_icon_complete");
        page.noComplete = Button(root, "NoComplete", NoCompleteButton, teal, "gallery_icon_no_complete");
        page.showBars = Button(root, "ShowBars", ShowBarsButton, violet, "gallery_bars_show");
        page.previewUp = Button(root, "PreviewUp", PreviewUpButton, violet, "gallery_bar_preview_up");
        page.previewDown = Button(root, "PreviewDown", PreviewDownButton, violet, "gallery_bar_preview_down");
        page.commit = Button(root, "Commit", CommitButton, Palette.Ink, "gallery_bar_commit");
        page.quick = Button(root, "Quick", QuickButton, Palette.Ink, "gallery_bar_quick");
    }

    /// <summary>
    /// Gives the buttons one shared size. At 310 wide and with centres 340 apart, a row keeps gaps
    /// of 30: the top row spans 45 to 355, 385 to 695 and 725 to 1035.
    /// </summary>
    private static Button Button(Transform root, string name, Vector2 at, Color color, string key) =>
        UiGalleryScene.ButtonWithKey(root, name, at, new Vector2(310, 120), color, key, 40);
}
