/*
 * Builds the object trees of the roadmap in code and wires their components together. BuildRunner
 * and BuildWin each make a stretched root with a canvas group, a card, a caption and a map, then
 * hand these to the screen component. The map is made without rows: it carries a stroke template
 * and settings whose element template runs BuildElement, and the pieces appear when
 * Roadmap.MakeRoad is called. Cards and the OK button are placed from the bottom-left corner,
 * captions and maps from the centre of their card.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.UI;
using SpliceSprint.Game.UI.Localization;

namespace SpliceSprint.Game.Roadmap;

/// <summary>
/// The roadmap's designer data: the piece and row templates, the colours, the pulse, and the two
/// screens that carry a map (the race's at a fork, the win screen's).
/// </summary>
public static class RoadmapLayout
{
    public const string ElementTemplate = "RoadmapElement";
    public const string StrokeTemplate = "RoadmapStroke";
    /// <summary>
    /// Place spaces the pieces by this size and BuildElement puts the circles by it, so joints
    /// meet. In row 2 the pieces are centred at -200, 0 and 200; the right corner of the first and
    /// the left corner of the second are both at -100.
    /// </summary>
    public static readonly Vector2 ElementSize = new(200f, 170f);
    /// <summary>Centre of the win map's OK, in reference pixels (origin bottom-left).</summary>
    public static readonly Vector2 OkButton = new(540, 560);

    private const float BranchWidth = 30f;
    /// <summary>
    /// Narrower than BranchWidth, so 5 pixels of the empty road show on each side of a filled one.
    /// </summary>
    private const float FillWidth = 20f;
    private const float Circle = 54f;
    /// <summary>
    /// Larger than the circles between rows because it holds a gene: the outline is 103.2 wide and
    /// the icon 93.6.
    /// </summary>
    private const float EndCircle = 120f;

    private static readonly Color Panel = Color.FromHex("#2A2550E6");

    /// <summary>A 0 → 1 → 0 swell: the pulse of the player's position grows and settles back each beat.</summary>
    public static Curve PulseCurve() => new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.35f, 1f, 0f, 0f), new Keyframe(1f, 0f, 0f, 0f));

    /// <summary>
    /// Each call makes a new object, so the two maps don't share settings.
    /// </summary>
    public static RoadmapSettingsData Settings() => new()
    {
        elementPrefab = new Template(ElementTemplate, BuildElement, () => new RectTransform()),
        roadEmptyColor = Color.FromHex("#FFFFFF40"),
        circleEmptyColor = Color.FromHex("#FFFFFF66"),
        circleEpicColor = Color.FromHex("#FFE9A8"),
        roadFillColors =
        [
            new() { roadFillColor = Color.FromHex("#FFD23F"), circleFillColor = Color.FromHex("#FFD23F") },
            new() { roadFillColor = Color.FromHex("#3DDC84"), circleFillColor = Color.FromHex("#3DDC84") },
            new() { roadFillColor = Color.FromHex("#8A9BB4"), circleFillColor = Color.FromHex("#8A9BB4") },
        ],
    };

    private static void BuildElement(GameObject go)
    {
        var rt = (RectTransform)go.Transform;
        var element = go.AddComponent<RoadmapElement>();
        var s = ElementSize;

        var leftEmpty = Branch(rt, "BaseEmpty", true, BranchWidth);
        // Parented to the left half, so that RoadmapElement.Initialize can reach both halves
        // through baseEmptyImage.
        var rightEmpty = Branch(leftEmpty.RectTransform, "BaseEmptyRight", false, BranchWidth);
        // The right half of the Y: its own rect beside the left one, inside the parent's.
        rightEmpty.RectTransform.SetAnchors(new Vector2(1f, 0f), new Vector2(2f, 1f));
        // The anchors run from 1 to 2 times the parent's width: the left half covers 0 to 100 of
        // the 200 pixel piece, so this one covers 100 to 200.
        rightEmpty.RectTransform.SizeDelta = Vector2.Zero;
        rightEmpty.RectTransform.AnchoredPosition = Vector2.Zero;
        element.baseEmptyImage = leftEmpty;
        element.rightFillImage = Branch(rt, "RightFill", false, FillWidth);
        element.leftFillImage = Branch(rt, "LeftFill", true, FillWidth);
        // A RoadBranch starts full, so without this a new piece would show both roads as taken.
        element.rightFillImage.FillAmount = 0f;
        element.leftFillImage.FillAmount = 0f;

        // The circles are made after the branches, so they are drawn over the branch ends. The
        // bottom one is centred at (100, 0), the top ones at (0, 170) and (200, 170).
        element.botCircle = CircleAt(rt, "BotCircle", new Vector2(s.X * 0.5f, 0f), Circle, out element.botEmptyCircleImage, out element.botFillCircleImage);
        element.topLeftCircle = CircleAt(rt, "TopLeftCircle", new Vector2(0f, s.Y), EndCircle, out element.topEmptyLeftCircleImage, out element.topFillLeftCircleImage);
        element.topRightCircle = CircleAt(rt, "TopRightCircle", new Vector2(s.X, s.Y), EndCircle, out element.topEmptyRightCircleImage, out element.topFillRightCircleImage);
        (element.leftEpicGeneOutline, element.leftEpicGeneIcon) = Gene(element.topLeftCircle);
        (element.rightEpicGeneOutline, element.rightEpicGeneIcon) = Gene(element.topRightCircle);
    }

    private static RoadBranch Branch(RectTransform parent, string name, bool left, float width)
    {
        var rt = parent.CreateRect(name);
        // Each branch spans half the piece, from the bottom middle to its top corner.
        rt.SetAnchors(left ? Vector2.Zero : new Vector2(0.5f, 0f), left ? new Vector2(0.5f, 1f) : Vector2.One);
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        var branch = rt.GameObject.AddComponent<RoadBranch>();
        // Picks the diagonal inside the half: the left branch climbs from bottom right to top
        // left, the right one is its mirror, so both start at the piece's bottom middle.
        branch.towardsLeft = left;
        branch.width = width;
        branch.RaycastTarget = false;
        return branch;
    }

    private static RectTransform CircleAt(RectTransform parent, string name, Vector2 at, float size, out Image? empty, out Image? fill)
    {
        var rt = parent.CreateRect(name);
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = new Vector2(size);
        rt.AnchoredPosition = at;
        empty = rt.AddStretchedPanel("Empty", Color.White, Sprite.Circle);
        empty.RaycastTarget = false;
        // Starts transparent and empty; RoadmapElement gives it a colour and a fill amount when a
        // step reaches it.
        fill = rt.AddStretchedPanel("Fill", Color.Clear, Sprite.Circle);
        fill.RaycastTarget = false;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 0f;
        return rt;
    }

    private static (Image outline, Image icon) Gene(RectTransform circle)
    {
        // Made before the icon so that it lies behind it. Neither has a sprite until
        // InitializeEpicGenes sets one.
        var outline = circle.AddPanel("GeneOutline", Vector2.Zero, new Vector2(EndCircle * 0.86f), Color.White, null);
        outline.RaycastTarget = false;
        outline.Outline = true;
        outline.OutlineColor = Color.White;
        var icon = circle.AddPanel("GeneIcon", Vector2.Zero, new Vector2(EndCircle * 0.78f), Color.White, null);
        icon.RaycastTarget = false;
        icon.MaskColor = Color.FromHex("#3A3560");
        // At 0 the icon shows as a silhouette in MaskColor; SetAsComplete raises it to 1 for an
        // owned gene.
        icon.ColorMask = 0f;
        return (outline, icon);
    }

    private static Roadmap Map(RectTransform parent, Vector2 centre)
    {
        var rt = parent.CreateRect("Roadmap");
        rt.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        rt.Pivot = new Vector2(0.5f);
        // The bottom circle of the first row sits at the bottom middle; the triangle grows up from it.
        rt.SizeDelta = new Vector2(ElementSize.X * 4f, ElementSize.Y * 3f);
        // The map is 800 by 510, room for three rows: their four ends lie at -300 to 300, and the
        // 60 pixel circle radius brings that to 360 of the 400 on each side.
        rt.AnchoredPosition = centre;
        var map = rt.GameObject.AddComponent<Roadmap>();
        map.strokeContainer = rt;
        map.roadmapSettings = Settings();
        map.strokePrefab = new Template(StrokeTemplate, go => go.AddComponent<RoadmapStroke>(), () => new RectTransform());
        // Must stay equal to the size BuildElement uses, or the circles would drift from the
        // branch ends.
        map.elementSize = ElementSize;
        return map;
    }

    private static RectTransform Card(RectTransform parent, Vector2 centre, Vector2 size)
    {
        var card = parent.AddPanel("Card", Vector2.Zero, size, Panel, Sprite.Rounded(56));
        card.RaycastTarget = false;
        var rt = card.RectTransform;
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = new Vector2(0.5f);
        // Size and position are set again after the anchors, since both are measured from them.
        rt.SizeDelta = size;
        rt.AnchoredPosition = centre;
        return rt;
    }

    private static Text Label(RectTransform parent, string name, string key, float size, Vector2 at)
    {
        // The text starts empty, as only the key is given here, to the LocalizationText below.
        var text = parent.AddText(name, "", size, Color.White);
        text.RaycastTarget = false;
        var rt = text.RectTransform;
        rt.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        rt.SizeDelta = new Vector2(760, 90);
        rt.AnchoredPosition = at;
        text.GameObject.AddComponent<LocalizationText>().key = key;
        return text;
    }

    /// <summary>The race's map: the upper half of the canvas, over the fork hint's dim. Build it after the hints.</summary>
    public static RunnerRoadmapScreen BuildRunner(Transform root)
    {
        var rt = root.CreateRect("RunnerRoadmapScreen");
        rt.Stretch();
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false; // the taps at a fork go through to the race
        group.Interactable = false;
        // The card spans 980 to 1680 in height. The map, 60 below its centre, starts at 1015, and
        // the first circle reaches 27 lower, to 988, just inside the card.
        var card = Card(rt, new Vector2(540, 1330), new Vector2(860, 700));
        Label(card, "Caption", "roadmap_runner_title", 46, new Vector2(0, 295));
        var map = Map(card, new Vector2(0, -60));
        var screen = rt.GameObject.AddComponent<RunnerRoadmapScreen>();
        screen.group = group;
        screen.roadmap = map;
        screen.pulsingCurrentPosCurve = PulseCurve();
        screen.currentPositionColor = Color.FromHex("#3DDC84");
        return screen;
    }

    /// <summary>The win screen's map, with its OK.</summary>
    public static RoadmapScreen BuildWin(Transform root)
    {
        var rt = root.CreateRect("RoadmapScreen");
        rt.Stretch();
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        var card = Card(rt, new Vector2(540, 1080), new Vector2(900, 900));
        Label(card, "Title", "roadmap_title", 60, new Vector2(0, 370));
        var map = Map(card, new Vector2(0, -20));
        // Added after the card, so it is drawn over it: the button's top edge is at 635 and the
        // card's bottom edge at 630.
        var ok = rt.AddButton("Ok", Vector2.Zero, new Vector2(420, 150), Palette.BarFill, label: "", fontSize: 64);
        var okRt = ok.GetComponent<Image>()!.RectTransform;
        okRt.SetAnchors(Vector2.Zero, Vector2.Zero);
        okRt.Pivot = new Vector2(0.5f);
        okRt.SizeDelta = new Vector2(420, 150);
        okRt.AnchoredPosition = OkButton;
        var okLabel = ok.GetComponentInChildren<Text>(includeInactive: true)!;
        okLabel.RaycastTarget = false;
        okLabel.GameObject.AddComponent<LocalizationText>().key = "roadmap_ok";
        ok.GameObject.AddComponent<ButtonKeys>();
        var screen = rt.GameObject.AddComponent<RoadmapScreen>();
        screen.group = group;
        screen.roadmap = map;
        screen.okButton = ok;
        // The pop target is the card alone; the OK button is its sibling under the root, not its
        // child.
        screen.popTarget = card;
        return screen;
    }
}
