/*
 * Builds the object trees for the laboratory's road icons and ability bars and hands their
 * references to the widgets that drive them. BuildRoadElements and BuildAbilityScreen each create
 * one container, add its component and give it a Template; BuildIcon and BuildBar are the builders
 * those templates use for a single icon or bar. No state is kept here beyond the layout constants,
 * which the containers and their entries share so that their sizes agree.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.UI.Localization;

namespace SpliceSprint.Game.UI;

/// <summary>
/// Lays out the laboratory's two road displays on a canvas: the row of road-kind icons under the
/// dummy, and the panel of ability bars beside it.
/// </summary>
public static class LaboratoryWidgets
{
    public static readonly Vector2 RoadRowCentre = new(540, 770);
    public static readonly Vector2 IconSize = new(110, 110);
    public static readonly Vector2 AbilityPanelTopLeft = new(24, 1370);
    public static readonly Vector2 BarSize = new(330, 30);
    /// <summary>
    /// Sets the panel height, the height of each bar entry and the row height given to the screen,
    /// so a change here moves all three together.
    /// </summary>
    public const float AbilityRowHeight = 86f;

    public static LevelRoadElementsWidget BuildRoadElements(Transform root)
    {
        var row = root.CreateRect("RoadElementsWidget");
        row.SetAnchors(Vector2.Zero, Vector2.Zero);
        row.Pivot = new Vector2(0.5f);
        row.SizeDelta = new Vector2(700, IconSize.Y);
        // Anchored to the canvas corner at zero with a centred pivot, the 700 by 110 row spans x
        // from 190 to 890 and y from 715 to 825.
        row.AnchoredPosition = RoadRowCentre;
        var widget = row.GameObject.AddComponent<LevelRoadElementsWidget>();
        widget.elementsPanel = row;
        // BuildIcon lays the object out through its rectangle, so the template is given a factory
        // that makes a RectTransform.
        widget.elementTemplate = new Template("RoadElement", BuildIcon, () => new RectTransform());
        return widget;
    }

    private static void BuildIcon(GameObject go)
    {
        var rt = go.Rect();
        rt.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = IconSize;
        var back = go.AddComponent<Image>();
        back.Sprite = Sprite.Circle;
        back.RaycastTarget = false;
        var icon = go.Transform.AddPanel("Icon", Vector2.Zero, IconSize * 0.66f, Color.White);
        icon.RaycastTarget = false;
        var element = go.AddComponent<ElementOnRoadWidget>();
        element.elementBackImage = back;
        element.elementImage = icon;
    }

    public static DummyAbilityScreen BuildAbilityScreen(Transform root)
    {
        var panel = root.CreateRect("DummyAbilityScreen");
        panel.SetAnchors(Vector2.Zero, Vector2.Zero);
        panel.Pivot = new Vector2(0f, 1f);
        // Room for five rows: 86 * 5 + 20 gives a height of 450, and 330 + 40 a width of 370. A
        // sixth ability would need a larger factor here and in the bars' parent below.
        panel.SizeDelta = new Vector2(BarSize.X + 40, AbilityRowHeight * 5 + 20);
        panel.AnchoredPosition = AbilityPanelTopLeft;
        var back = panel.GameObject.AddComponent<Image>();
        back.Color = Color.FromHex("#FFFFFFB8");
        back.Sprite = Sprite.Rounded(28);
        back.RaycastTarget = false;
        var spawn = panel.CreateRect("Bars");
        spawn.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        spawn.Pivot = new Vector2(0f, 1f);
        spawn.SizeDelta = new Vector2(BarSize.X, AbilityRowHeight * 5);
        // The 330 by 430 area sits 20 in from the left and 12 down, which leaves 20 on the right
        // and 8 at the bottom of the panel.
        spawn.AnchoredPosition = new Vector2(20, -12);
        var screen = panel.GameObject.AddComponent<DummyAbilityScreen>();
        screen.abilitySpawnParent = spawn;
        screen.rowHeight = AbilityRowHeight;
        screen.elementTemplate = new Template("AbilityBar", BuildBar, () => new RectTransform());
        return screen;
    }

    private static void BuildBar(GameObject go)
    {
        var rt = go.Rect();
        rt.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        rt.Pivot = new Vector2(0f, 1f);
        rt.SizeDelta = new Vector2(BarSize.X, AbilityRowHeight);
        var title = go.Transform.AddText("Title", "", 34, Palette.Ink, TextAnchor.MiddleLeft);
        // The 38 is the bar's height of 30 plus the 8 by which the track is raised, which keeps
        // the title clear of the bar.
        title.Rect().Stretch(4, BarSize.Y + 8, 0, 4);
        // LocalizationText looks for its label on its own object, so it has to be added to the
        // title and not to the bar.
        title.GameObject.AddComponent<LocalizationText>();
        var track = go.Transform.AddPanel("Track", new Vector2(0, 8), BarSize, Palette.BarTrack with { A = 1f }, Sprite.Rounded(BarSize.Y / 2f), new Vector2(0f, 0f));
        track.Color = Color.FromHex("#D9D6E8");
        track.RaycastTarget = false;
        var upgrade = track.Transform.AddStretchedPanel("Upgrade", Color.White, Sprite.Rectangle, 3, 3, 3, 3);
        upgrade.FillMethod = FillMethod.Horizontal;
        upgrade.FillOrigin = FillOrigins.Left;
        upgrade.RaycastTarget = false;
        // Added after the upgrade fill so that it is drawn over it. With the committed part at 0.4
        // and the upgrade at 0.6, the upgrade colour shows only between the two.
        var committed = track.Transform.AddStretchedPanel("Fill", Color.White, Sprite.Rectangle, 3, 3, 3, 3);
        committed.FillMethod = FillMethod.Horizontal;
        committed.FillOrigin = FillOrigins.Left;
        committed.RaycastTarget = false;
        var element = go.AddComponent<DummyAbilityScreenElement>();
        element.abilityNameTMP = title;
        element.upgradeFillImage = upgrade;
        element.committedImage = committed;
    }
}
