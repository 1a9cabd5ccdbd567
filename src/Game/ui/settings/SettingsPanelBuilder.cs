/*
 * Builds the settings screen in code and hands back a SettingsScreen wired to its gear, close
 * button and panel. Build places the gear beside a full-size panel, then stacks rows down the card
 * by lowering one running y. Toggle, Choice and Keys each start from Row, which makes the named
 * strip and its caption, and then add their own controls. Captions are created empty and carry a
 * LocalizationText key in place of fixed text. The rows' widths and offsets are worked out from
 * CardSize, so the numbers have to be changed together.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.UI.Localization;

namespace SpliceSprint.Game.UI;

/// <summary>
/// Lays out the settings screen: the gear, and the panel with a row per setting and the close
/// button. Rows are named so tests and scripts press them by path ("…/Panel/Card/Music/Switch").
/// </summary>
public static class SettingsPanelBuilder
{
    // Reference pixels, origin bottom-left.
    public static readonly Vector2 CardCentre = new(540, 990);
    /// <summary>
    /// Rows and key lines are 80 narrower than this, so 780 wide; the x offsets of the controls
    /// count on that.
    /// </summary>
    public static readonly Vector2 CardSize = new(860, 1460);
    public const float FirstRowY = 480f; // card-local, from the card's centre
    /// <summary>
    /// Rows are 100 tall, which leaves a gap of 12 between neighbours.
    /// </summary>
    public const float RowStep = 112f;

    private static readonly Color SwitchOn = Color.FromHex("#3DDC97");
    private static readonly Color SwitchOff = Color.FromHex("#B8BCCB");

    /// <summary>
    /// Both centres are measured from the bottom-left corner of the screen, as Place anchors them.
    /// The object names below form the paths that tests and scripts press, so renaming one breaks
    /// them.
    /// </summary>
    public static SettingsScreen Build(Transform root, Vector2 gearCentre, Vector2 closeCentre)
    {
        var screenRt = root.CreateRect("SettingsScreen");
        screenRt.Stretch();
        var gearSize = new Vector2(120, 120);
        var gear = screenRt.AddButton("Settings", Vector2.Zero, gearSize, Color.FromHex("#FFFFFFE0"), sprite: Sprite.Circle);
        // Place overrides the zero position given to AddButton, here and for the card and the
        // close button.
        Place(gear.GetComponent<Image>()!, gearCentre, gearSize);
        // The icon lets presses through to the gear button beneath it.
        gear.Transform.AddPanel("Icon", Vector2.Zero, new Vector2(80, 80), Palette.Ink, Sprite.Icon(Icons.Settings)).RaycastTarget = false;

        var panelRt = screenRt.CreateRect("Panel");
        panelRt.Stretch();
        // The shade takes every press outside the card, so nothing under the open panel is touched.
        var shade = panelRt.GameObject.AddComponent<Image>();
        shade.Color = new Color(0f, 0f, 0f, 0.45f);
        var card = Place(panelRt.AddPanel("Card", Vector2.Zero, CardSize, Color.White, Sprite.Rounded(48)), CardCentre, CardSize);
        var title = card.Transform.AddText("Title", "", 64, Palette.Ink, TextAnchor.UpperCenter);
        title.Rect().Stretch(40, 40, 40, 50);
        title.GameObject.AddComponent<LocalizationText>().key = "settings_title";

        // Each row below lowers y before using it: 480, 368, 256, 144, 32, then -80 for Language.
        // Keys gets -80 - 112 - 10 = -202.
        var y = FirstRowY;
        Toggle<MusicBottonSettings>(card.Transform, "Music", "settings_music", y);
        Toggle<SoundBottonSettings>(card.Transform, "Sound", "settings_sound", y -= RowStep);
        Toggle<VibrationBottonSettings>(card.Transform, "Vibration", "settings_vibration", y -= RowStep);
        Toggle<FullScreenBottonSettings>(card.Transform, "FullScreen", "settings_full_screen", y -= RowStep);
        Choice(card.Transform, "WindowSize", "settings_window_size", SettingsChoiceRow.Choice.WindowSize, y -= RowStep);
        Choice(card.Transform, "Language", "settings_language", SettingsChoiceRow.Choice.Language, y -= RowStep);
        Keys(card.Transform, y - RowStep - 10);

        var closeSize = new Vector2(360, 120);
        var close = panelRt.AddButton("Close", Vector2.Zero, closeSize, Palette.Ink, label: "", fontSize: 50);
        Place(close.GetComponent<Image>()!, closeCentre, closeSize);
        // Relies on AddButton creating a Text even for an empty label; without one this line would
        // throw.
        close.GetComponentInChildren<Text>(includeInactive: true)!.GameObject.AddComponent<LocalizationText>().key = "settings_close";

        var settings = screenRt.GameObject.AddComponent<SettingsScreen>();
        // The group sits on the panel, not on the screen root, so the gear stays outside it.
        settings.group = panelRt.GameObject.AddComponent<CanvasGroup>();
        settings.settingsButton = gear;
        settings.exitSettingsButton = close;
        settings.panelSettings = panelRt.GameObject;
        return settings;
    }

    /// <summary>A row: its caption on the left, a sliding switch on the right.</summary>
    public static T Toggle<T>(Transform card, string name, string captionKey, float y) where T : SettingsToggle, new()
    {
        // The switch is layered: the track keeps the "on" colour, and the Off image covers it or
        // fades away to reveal it. Only the track takes presses, so the overlay and the knob have
        // raycasts turned off.
        var row = Row(card, name, captionKey, y);
        var size = new Vector2(170, 86);
        var track = row.AddPanel("Switch", new Vector2(300, 0), size, SwitchOn, Sprite.Rounded(43));
        var button = track.GameObject.AddComponent<Button>();
        button.PressedScale = 1f; // the switch punches by itself
        var off = track.Transform.AddPanel("Off", Vector2.Zero, size, SwitchOff, Sprite.Rounded(43));
        off.RaycastTarget = false;
        // The two rests are empty rects that only mark where the knob slides to. At 42 from the
        // centre, a knob 72 wide reaches 78 of the track's half width of 85, leaving a margin of
        // 7, the same as above and below it.
        var onRest = track.Transform.CreateRect("CircleOn");
        onRest.AnchoredPosition = new Vector2(42, 0);
        var offRest = track.Transform.CreateRect("CircleOff");
        offRest.AnchoredPosition = new Vector2(-42, 0);
        var knob = track.Transform.AddPanel("Knob", new Vector2(42, 0), new Vector2(72, 72), Color.White, Sprite.Circle);
        knob.RaycastTarget = false;

        // The component goes on the track beside the Button, because SettingsToggle looks for its
        // button on its own object.
        var toggle = track.GameObject.AddComponent<T>();
        toggle.ImageOff = off;
        toggle.objectMove = knob.Rect();
        toggle.circleOn = onRest;
        toggle.circleOff = offRest;
        return toggle;
    }

    /// <summary>A row whose button steps to the next choice and shows the current one.</summary>
    public static SettingsChoiceRow Choice(Transform card, string name, string captionKey, SettingsChoiceRow.Choice choice, float y)
    {
        var row = Row(card, name, captionKey, y);
        var size = new Vector2(330, 86);
        // Spans x 50 to 380 in a row that ends at 390, clear of the caption, which stops at 30.
        var button = row.AddButton("Button", new Vector2(215, 0), size, Color.FromHex("#EEF0F7"), sprite: Sprite.Rounded(43));
        var value = button.Transform.AddText("Value", "", 42, Palette.Ink);
        value.RaycastTarget = false;
        // Sits on the button's own object, where SettingsChoiceRow looks for the Button to wire.
        var component = button.GameObject.AddComponent<SettingsChoiceRow>();
        component.choice = choice;
        component.valueLabel = value;
        return component;
    }

    // The keys the game answers to, a line each, from the table the game reads them from.
    private static void Keys(Transform card, float y)
    {
        var block = Row(card, "Keys", "settings_keys", y);
        // Measured from the centre of the caption row and lowered by 60 per key: -70, -130, -190,
        // -250. With the block at -202, the last line is centred at -452 on the card, whose lower
        // edge is at -730.
        var lineY = -70f;
        foreach (var (_, keyName, textKey) in GameKeys.Table)
        {
            var line = block.CreateRect(keyName);
            line.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
            line.SizeDelta = new Vector2(CardSize.X - 80, 56);
            line.AnchoredPosition = new Vector2(0, lineY);
            var key = line.AddText("Key", keyName, 40, Palette.Ink, TextAnchor.MiddleLeft);
            // Leaves a column 180 wide (780 - 40 - 560) that ends at 220, just where the
            // description starts.
            key.Rect().Stretch(40, 0, 560, 0);
            key.RaycastTarget = false;
            var what = line.AddText("What", "", 40, Palette.InkSoft, TextAnchor.MiddleLeft);
            what.Rect().Stretch(220, 0, 10, 0);
            what.RaycastTarget = false;
            what.GameObject.AddComponent<LocalizationText>().key = textKey;
            lineY -= 60f;
        }
    }

    /// <summary>A named row across the card with its caption; controls go at x &gt; 0 from its centre.</summary>
    public static RectTransform Row(Transform card, string name, string captionKey, float y)
    {
        var row = card.CreateRect(name);
        // Anchored to the card's centre, so y is an offset from there and negative values lie in
        // the lower half.
        row.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        row.SizeDelta = new Vector2(CardSize.X - 80, 100);
        row.AnchoredPosition = new Vector2(0, y);
        var caption = row.AddText("Caption", "", 48, Palette.Ink, TextAnchor.MiddleLeft);
        caption.Rect().Stretch(10, 0, 360, 0);
        caption.RaycastTarget = false;
        caption.GameObject.AddComponent<LocalizationText>().key = captionKey;
        return row;
    }

    /// <summary>
    /// Pins an image by its centre, counted from the parent's bottom-left corner. The parent must
    /// fill the screen for this to match reference pixels; the card then covers x 110 to 970 and y
    /// 260 to 1720.
    /// </summary>
    private static Image Place(Image img, Vector2 centre, Vector2 size)
    {
        var rt = img.Rect();
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = centre;
        return img;
    }
}
