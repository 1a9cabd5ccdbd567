/*
 * Polls the input queue each tick, opens or closes the debug canvas on F1, and rebuilds the
 * current page's controls from scratch whenever something on it changes. Button handlers change
 * the game and then usually call ShowPage again, so the controls hold no state of their own.
 * Typing a config value is a small mode held in TypingField, typed and refused: BeginTyping enters
 * it, Type feeds it keys, and StopTyping is the one way out. The input queue is told of both ends,
 * so each path that leaves the mode must go through StopTyping.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Input;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Services;
using SpliceSprint.Game.UI;
using SpliceSprint.Game.UI.Localization;

namespace SpliceSprint.Game.Debug;

/// <summary>
/// The developer's tools, off until F1 (or <c>--debug</c>): a line of live figures and pages that
/// change the run (config flags, level, grafts, laboratory switches, speed, language, sounds). Every
/// change lasts this run only. Closed, the canvas is off, so it draws and allocates nothing.
/// </summary>
public sealed class DebugTools : Component
{
    /// <summary>
    /// These names are also the keys of ShowPage's switch and the captions of the tabs, so a new
    /// page needs an entry here and a case there.
    /// </summary>
    public static readonly string[] Pages = ["Config", "Level", "Morphs", "Lab", "Speed", "Language", "Sound"];
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];
    public const int OverlayEvery = 15;

    /// <summary>
    /// The builder fills these four references in. Most uses tolerate null, so the tools do nothing
    /// visible without a canvas.
    /// </summary>
    public Canvas? canvas;
    public Text? overlay;
    public RectTransform? content;
    public RectTransform? pagePanel;

    /// <summary>
    /// Long enough for the longest int, "-2147483648", which has eleven characters.
    /// </summary>
    public const int MaxTyped = 11;

    /// <summary>
    /// Names are only added, so a field stepped up and back down again still shows its star.
    /// </summary>
    private readonly HashSet<string> edited = new(StringComparer.Ordinal);
    /// <summary>
    /// Reused for each refresh of the figures instead of making a new builder.
    /// </summary>
    private readonly StringBuilder line = new();
    private readonly StringBuilder typed = new();
    /// <summary>
    /// Why the last Enter was turned down, or null. It colours the row and the status text until
    /// the next key edits the text.
    /// </summary>
    private string? refused;
    /// <summary>
    /// Frame number at which typing began, so Type can ignore keys from that same frame.
    /// </summary>
    private int typingSince;
    private int ticks;

    public bool IsOpen => canvas != null && canvas.GameObject.ActiveSelf;
    /// <summary>
    /// Kept while the tools are closed, so opening them again returns to the same page.
    /// </summary>
    public string Page { get; private set; } = Pages[0];
    /// <summary>Config fields changed in this run.</summary>
    public IReadOnlyCollection<string> Edited => edited;
    public string OverlayText => overlay?.Value ?? "";
    /// <summary>The config field a new value is being typed into, if any.</summary>
    public string? TypingField { get; private set; }
    public string TypedText => typed.ToString();

    protected override void Start()
    {
        World.GetService<FrameCounters>();
        // The builder leaves the canvas on, so this else branch is what hides it at the start. A
        // missing launch service counts as no debug flag.
        if (World.FindService<DesktopLaunch>() is { Debug: true }) Open();
        else canvas?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        var input = World.FindService<InputQueue>();
        if (input != null && TypingField != null) Type(input);
        if (input != null && input.WasKeyPressed(Key.F1))
        {
            if (IsOpen) Close();
            else Open();
        }
        if (!IsOpen) return;
        // Ticks count only while open. The remainder is 1 on ticks 1, 16, 31 and so on, so the
        // figures refresh on the first open tick and then every fifteenth.
        if (++ticks % OverlayEvery == 1) RefreshOverlay();
    }

    public void Open()
    {
        canvas?.GameObject.SetActive(true);
        // Rebuilt on opening because values shown on the page may have changed while the canvas
        // was off.
        ShowPage(Page);
        RefreshOverlay();
    }

    public void Close()
    {
        // Ends typing before hiding, otherwise the input queue would stay in typing mode with no
        // row on screen to type into.
        StopTyping();
        canvas?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Gives the keys back if this component is switched off in the middle of typing.
    /// </summary>
    protected override void OnDisable() => StopTyping();

    /// <summary>Hides the pages and keeps the line of figures.</summary>
    public void TogglePages() => pagePanel?.GameObject.SetActive(!pagePanel.GameObject.ActiveSelf);

    /// <summary>
    /// Writes two lines of figures. Each source may be absent, in which case its part shows a dash,
    /// "none" or zero, or the frame figures are left out.
    /// </summary>
    public void RefreshOverlay()
    {
        if (overlay == null) return;
        var c = World.FindService<FrameCounters>();
        line.Clear();
        var inv = CultureInfo.InvariantCulture;
        if (c != null)
            line.Append(inv, $"fps {c.Fps:0}  frame {c.FrameSeconds * 1000:0.0} ms  tick {c.TickMilliseconds:0.00} ms  draw {c.DrawMilliseconds:0.0} ms, {c.DrawCalls} calls  {c.AllocatedBytes} B/tick");
        // Added even without frame counters, so the audio figures stay on the second line.
        line.Append('\n');
        // HasInstance is asked first so that reading the figures does not touch a manager that is
        // not there.
        var audio = AudioManager.HasInstance ? AudioManager.Instance : null;
        line.Append(inv, $"audio {audio?.currentAudioState.ToString() ?? "-"}  mix {c?.AudioMilliseconds ?? 0:0.00} ms");
        var haptics = VibrationInitiator.HasInstance ? VibrationInitiator.Instance : null;
        line.Append(inv, $"  haptics {haptics?.Haptics ?? 0} taps, {haptics?.Pulses ?? 0} pulses{(haptics?.IsPulsing == true ? " (buzzing)" : "")}");
        line.Append(inv, $"  speed x{Time.TimeScale:0.##}  pad {World.FindService<GamepadState>()?.Describe() ?? "none"}");
        overlay.Value = line.ToString();
    }

    /// <summary>
    /// Switches to a page, or redraws it when it is already showing. A name missing from the switch
    /// leaves the area empty.
    /// </summary>
    public void ShowPage(string page)
    {
        // Redrawing Config must keep the typing, since Type calls this after keys are entered;
        // moving to another page abandons it.
        if (page != "Config") StopTyping();
        Page = page;
        if (content == null) return;
        // ToList takes a snapshot, so destroying children cannot disturb the list being walked.
        foreach (var child in content.Children.ToList()) GameObject.Destroy(child.GameObject);
        switch (page)
        {
            case "Config": BuildConfig(); break;
            case "Level": BuildLevel(); break;
            case "Morphs": BuildMorphs(); break;
            case "Lab": BuildLab(); break;
            case "Speed": BuildSpeed(); break;
            case "Language": BuildLanguage(); break;
            case "Sound": BuildSound(); break;
        }
    }

    // ---- pages ----

    private static IEnumerable<FieldInfo> ConfigFields() =>
        typeof(PelkanGameConfig).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(int));

    /// <summary>
    /// Returns null for an unknown name or a field that is not an int, which keeps SetConfig from
    /// writing an int into another type.
    /// </summary>
    private static FieldInfo? ConfigField(string field) =>
        typeof(PelkanGameConfig).GetField(field, BindingFlags.Public | BindingFlags.Instance) is { } f && f.FieldType == typeof(int) ? f : null;

    /// <summary>Changes a config field for this run; the game reads it the next time it looks.</summary>
    public void EditConfig(string field, int delta)
    {
        if (ConfigField(field) is not { } f) return;
        // Wraps round instead of throwing: int.MaxValue plus 1 becomes int.MinValue.
        SetConfig(f, unchecked((int)f.GetValue(PelkanGameConfig.Current)! + delta));
        if (Page == "Config") ShowPage("Config");
    }

    /// <summary>
    /// Both the step buttons and typed values end here. It writes to the live config object and
    /// notes the name for the star, and saves nothing.
    /// </summary>
    private void SetConfig(FieldInfo f, int value)
    {
        f.SetValue(PelkanGameConfig.Current, value);
        edited.Add(f.Name);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Debug: {f.Name} = {value} (this run only)"));
    }

    /// <summary>Starts typing a new value for a config field: digits and minus, Backspace, Enter applies, Esc cancels.</summary>
    public void BeginTyping(string field)
    {
        // Checked before the input queue is told, so a bad name cannot take the keys away from the
        // game.
        if (ConfigField(field) == null) return;
        TypingField = field;
        // Starts from empty text, not the current value, so Enter straight away is refused with
        // "type a number".
        typed.Clear();
        refused = null;
        // While typing, keys are the field's: none of them also plays the game.
        World.FindService<InputQueue>()?.BeginTyping();
        typingSince = Time.FrameCount;
        if (Page == "Config") ShowPage("Config");
    }

    /// <summary>
    /// Applies the typed text: a whole number sets the field for this run; anything else is refused,
    /// marked on the row, and the old value kept while the typing goes on.
    /// </summary>
    public bool ApplyTyped()
    {
        if (TypingField == null || ConfigField(TypingField) is not { } f) return false;
        var text = typed.ToString();
        // Only an optional sign and digits within int's range pass: "-12" gives -12, while "12a",
        // "1 2" and "9999999999" are refused.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            refused = text.Length == 0 ? "type a number" : "not a whole number";
            Log.Warning($"Debug: '{text}' for {f.Name} refused ({refused}); it stays {f.GetValue(PelkanGameConfig.Current)}");
            ShowPage("Config");
            return false;
        }
        // Typing ends before the redraw so the row shows as a plain value again. This clears the
        // typed text, but the number has already been parsed.
        StopTyping();
        SetConfig(f, value);
        ShowPage("Config");
        return true;
    }

    /// <summary>Leaves the field as it was.</summary>
    public void CancelTyping()
    {
        if (TypingField == null) return;
        StopTyping();
        if (Page == "Config") ShowPage("Config");
    }

    /// <summary>
    /// Shared exit for applying, cancelling, closing, changing page and being disabled. The early
    /// return means EndTyping is sent only when typing was under way, so it is harmless to call at
    /// any time.
    /// </summary>
    private void StopTyping()
    {
        if (TypingField == null) return;
        TypingField = null;
        typed.Clear();
        refused = null;
        World.FindService<InputQueue>()?.EndTyping();
    }

    /// <summary>
    /// Plays this frame's key presses into the typed text in the order they came, so several quick
    /// presses in one frame are all handled.
    /// </summary>
    private void Type(InputQueue input)
    {
        var keys = input.PressedInOrder;
        // The press that began the typing (Enter through the focus ring) is not typed.
        if (keys.Count == 0 || Time.FrameCount == typingSince) return;
        foreach (var key in keys)
        {
            switch (key)
            {
                case Key.Enter: ApplyTyped(); break;
                case Key.Escape: CancelTyping(); break;
                case Key.F1: Close(); break;
                case Key.Backspace:
                    if (typed.Length > 0) typed.Length--;
                    refused = null;
                    break;
                // Digits and letters are mapped by their offset from D0 or A, so D7 becomes '0' +
                // 7, which is '7'. This relies on those keys being consecutive in the enum. Keys
                // with no character give '\0' and add nothing.
                default:
                    // Letters go in too, so a slip shows as refused rather than vanishing.
                    var c = key is >= Key.D0 and <= Key.D9 ? (char)('0' + (key - Key.D0))
                        : key is >= Key.A and <= Key.Z ? (char)('a' + (key - Key.A))
                        : key == Key.Minus ? '-' : key == Key.Space ? ' ' : '\0';
                    // Characters past the limit are dropped and the text stays as it is.
                    if (c != '\0' && typed.Length < MaxTyped) typed.Append(c);
                    refused = null;
                    break;
            }
            // Enter with a good number, Esc or F1 has ended the typing, so later keys of this
            // frame are dropped. A refused Enter leaves it on and the loop continues.
            if (TypingField == null) return;
        }
        // One redraw after the whole batch, not one for each key.
        ShowPage("Config");
    }

    private void BuildConfig()
    {
        var config = PelkanGameConfig.Current;
        var fields = ConfigFields().ToList();
        // Half the fields, rounded up, so the left column takes the odd one: five fields give
        // three rows, with 0 to 2 on the left and 3 and 4 on the right. With no fields the loop is
        // skipped, so the divisions by rows never meet zero.
        var rows = (fields.Count + 1) / 2;
        for (var i = 0; i < fields.Count; i++)
        {
            var f = fields[i];
            var column = i / rows;
            var row = i % rows;
            var x = 10f + column * 495f;
            var y = -10f - row * 62f;
            var mark = edited.Contains(f.Name);
            var name = f.Name;
            var typing = TypingField == name;
            // The row's text is a button: pressed (or pressed through the focus ring) it takes a typed value.
            var field = Button("", new Vector2(x, y), new Vector2(340, 56), () => BeginTyping(name), "Edit " + name, 24);
            // The button's background shows typing or refusal; at rest it is clear, so the row
            // looks like plain text.
            var box = field.GetComponent<Image>()!;
            box.Color = typing ? (refused != null ? Color.FromHex("#6B1F2A") : Color.FromHex("#1F4E6B")) : Color.Clear;
            var label = field.GetComponentInChildren<Text>()!;
            label.GameObject.Name = "Field " + f.Name;
            label.Rect().Stretch(8, 0, 4, 0);
            label.Alignment = TextAnchor.MiddleLeft;
            if (typing)
            {
                label.Value = $"{f.Name} = {typed}_";
                label.Color = refused != null ? Color.FromHex("#FF8A8A") : Color.FromHex("#9BE7FF");
            }
            else
            {
                label.Value = $"{f.Name} = {f.GetValue(config)}{(mark ? " *" : "")}";
                label.Color = mark ? Color.FromHex("#FFD23F") : Color.White;
            }
            // Only the row being typed adds this text, so there is at most one. It sits below the
            // last row whichever column the field is in.
            if (typing)
            {
                // Under the rows: what the keys do, or why the text was refused.
                var status = Label(refused != null
                        ? $"{name}: \"{typed}\" refused, {refused}; it stays {f.GetValue(config)}. Backspace to mend, Esc to cancel."
                        : $"{name}: type a whole number. Enter applies it for this run, Esc cancels.",
                    new Vector2(10f, -10f - rows * 62f - 10f), new Vector2(980, 70), 26, refused != null ? Color.FromHex("#FF8A8A") : Color.FromHex("#9BE7FF"));
                status.GameObject.Name = "Typing status";
            }
            Button("-", new Vector2(x + 350, y), new Vector2(60, 56), () => EditConfig(name, -1), "Minus " + name);
            Button("+", new Vector2(x + 420, y), new Vector2(60, 56), () => EditConfig(name, +1), "Plus " + name);
        }
    }

    /// <summary>
    /// The level chosen with the buttons but not yet opened. Zero means none chosen yet, and the
    /// page then starts from the stored level.
    /// </summary>
    private int pickedLevel;

    private void BuildLevel()
    {
        if (pickedLevel <= 0) pickedLevel = PlayerData.Instance.level.Value;
        Label($"Stored level {PlayerData.Instance.level.Value}; open level {pickedLevel}", new Vector2(10, -10), new Vector2(900, 70), 34, Color.White);
        // Stops at level 1; the plus button sets no upper limit.
        Button("-", new Vector2(10, -100), new Vector2(120, 90), () => { pickedLevel = Math.Max(1, pickedLevel - 1); ShowPage("Level"); }, "LevelMinus");
        Button("+", new Vector2(140, -100), new Vector2(120, 90), () => { pickedLevel++; ShowPage("Level"); }, "LevelPlus");
        Button("Open level", new Vector2(280, -100), new Vector2(300, 90), () => OpenLevel(pickedLevel), "OpenLevel");
        Button("Switch laboratory", new Vector2(10, -220), new Vector2(480, 90), () => Runtime.Instance.SwitchLaboratory(), "SwitchLaboratory");
        Button("Win now", new Vector2(10, -340), new Vector2(300, 90), WinNow, "WinNow");
        Button("Lose now", new Vector2(330, -340), new Vector2(300, 90), LoseNow, "LoseNow");
    }

    /// <summary>Stores <paramref name="level"/> and opens its laboratory.</summary>
    public void OpenLevel(int level)
    {
        // Unlike a config edit, this is saved to the player's data. It comes before the launch so
        // that whatever the launch reads from there is the new level.
        var stored = PlayerData.Instance.level;
        stored.Value = Math.Max(1, level);
        stored.Save();
        Runtime.Instance.LaunchLaboratory();
        ShowPage("Level");
    }

    /// <summary>
    /// True only once a race command has both a level and finished initialising; winning or losing
    /// before that is just logged.
    /// </summary>
    private static bool Racing =>
        CommandInvoker.HasInstance && CommandInvoker.Instance.GetCommand<LaunchRunnerCommand>() is { activeLevel: not null, initialized: true };

    public void WinNow()
    {
        if (Racing) Runtime.Instance.WinLevel();
        else Log.Warning("Debug: no race is running to win.");
    }

    public void LoseNow()
    {
        if (Racing) Runtime.Instance.LoseLevel();
        else Log.Warning("Debug: no race is running to lose.");
    }

    private void BuildMorphs()
    {
        var morphs = Database.GetCollection<MorphsDatabase>()?.Datas ?? [];
        var i = 0;
        foreach (var m in morphs)
        {
            var data = m;
            // Cell fills rows from left to right: with three columns the x positions are 10, 340
            // and 670, and the fourth button starts a new row 66 lower.
            Button(m.name, Cell(i++, 3, new Vector2(320, 60), 66f), new Vector2(320, 60), () => Graft(data), "Morph " + m.name, 24);
        }
    }

    /// <summary>Grafts a morph onto the laboratory's dummy, or the player's racer in a race.</summary>
    public static void Graft(MorphData morph)
    {
        // The laboratory is tried first, and counts only while it has a container and has not
        // handed over; otherwise the race is tried.
        var lab = CommandInvoker.HasInstance ? CommandInvoker.Instance.GetCommand<LaunchLaboratoryCommand>() : null;
        if (lab is { HandedOver: false, PlayerContainer: { } container })
        {
            if (!container.AddMorph(morph)) Log.Warning($"Debug: {morph.name} waits, the body is still changing.");
            // Returns even when the container refused the morph, so a refusal is only logged and
            // the graft has to be pressed again.
            return;
        }
        var runner = CommandInvoker.HasInstance ? CommandInvoker.Instance.GetCommand<LaunchRunnerCommand>() : null;
        // With no race, or a player controller without a dummy, nothing happens. The graft goes
        // through MorphSystem, not straight to the dummy.
        if (runner?.activeLevel?.PlayerController is Race.DummyController { Dummy: { } dummy })
            MorphSystem.Instance.AddOrReplaceMorph(dummy, morph, 1f);
    }

    private void BuildLab()
    {
        // Each action looks the laboratory up when pressed, not when the page is built, and does
        // nothing if there is none.
        var items = new (string Label, Action Do)[]
        {
            ("Ads off", () => Runtime.Instance.Laboratory?.OffAds()),
            ("Ads on", () => Runtime.Instance.Laboratory?.OnAds()),
            ("Laboratory off", () => Runtime.Instance.Laboratory?.OffLabaratory()),
            ("Laboratory on", () => Runtime.Instance.Laboratory?.OnLabaratory()),
            ("Open all vials", () => Runtime.Instance.Laboratory?.IngredientsBox?.OpenAllInradients()),
            ("Trousers on", () => DummyTrousers.SetByEditor(World, true)),
            ("Trousers off", () => DummyTrousers.SetByEditor(World, false)),
        };
        for (var i = 0; i < items.Length; i++)
            Button(items[i].Label, Cell(i, 2, new Vector2(480, 90), 104f), new Vector2(480, 90), items[i].Do, "Lab " + items[i].Label);
    }

    /// <summary>Plays at <paramref name="scale"/>; a pause comes back to it.</summary>
    public void SetSpeed(float scale)
    {
        // Both are needed: TimeScale changes the speed at once, while GameSpeed keeps the value a
        // pause returns to.
        World.GetService<GameSpeed>().Scale = scale;
        Time.TimeScale = scale;
        if (Page == "Speed") ShowPage("Speed");
    }

    private void BuildSpeed()
    {
        Label(string.Create(CultureInfo.InvariantCulture, $"Game speed x{World.GetService<GameSpeed>().Scale:0.##}"), new Vector2(10, -10), new Vector2(900, 70), 34, Color.White);
        for (var i = 0; i < Speeds.Length; i++)
        {
            var s = Speeds[i];
            Button(string.Create(CultureInfo.InvariantCulture, $"x{s:0.##}"), new Vector2(10 + i * 190, -100), new Vector2(170, 90), () => SetSpeed(s), string.Create(CultureInfo.InvariantCulture, $"Speed {s}"));
        }
    }

    private void BuildLanguage()
    {
        // Without the settings system the list is empty and the page stays blank.
        var languages = DesktopSettingsSystem.HasInstance ? DesktopSettingsSystem.Instance.Languages : [];
        for (var i = 0; i < languages.Count; i++)
        {
            var code = languages[i].Code;
            Button($"{languages[i].Name} ({code})", Cell(i, 2, new Vector2(480, 90), 104f), new Vector2(480, 90), () => LocalizationWraper.SetLanguage(code), "Language " + code);
        }
    }

    private void BuildSound()
    {
        var audio = AudioManager.Instance;
        var i = 0;
        foreach (var set in audio.sounds.All.Concat(audio.buttons.All))
        {
            var s = set;
            Button(s.name.Length > 0 ? s.name : "(unnamed)", Cell(i++, 3, new Vector2(320, 60), 66f), new Vector2(320, 60),
                () => Sound.PlaySound(audio.outputs.buttonsOut, s), "Sound " + s.name, 24);
        }
        // Starts the music buttons under the sound grid by rounding the count up to full rows:
        // seven sounds take three rows, so y is -198 - 30 = -228.
        var y = -(((i + 2) / 3) * 66f) - 30f;
        var states = new[] { AudioStates.Menu, AudioStates.Race, AudioStates.LevelEnd };
        for (var k = 0; k < states.Length; k++)
        {
            var state = states[k];
            Button("Music: " + state, new Vector2(10 + k * 325, y), new Vector2(310, 70), () => audio.MusicStateUpdate(state, 0.5f), "Music " + state, 26);
        }
    }

    // ---- layout ----

    private static Vector2 Cell(int index, int columns, Vector2 size, float rowHeight) =>
        new(10 + index % columns * (size.X + 10), -10 - index / columns * rowHeight);

    private Text Label(string text, Vector2 topLeft, Vector2 size, float fontSize, Color color)
    {
        var rt = content!.CreateRect("Label");
        Place(rt, topLeft, size);
        var t = rt.GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = TextAnchor.MiddleLeft;
        return t;
    }

    /// <summary>
    /// Used by the pages after ShowPage has checked content, hence the null-forgiving access. The
    /// name identifies the object and is separate from the caption.
    /// </summary>
    private Button Button(string label, Vector2 topLeft, Vector2 size, Action onClick, string name, float fontSize = 30)
    {
        var b = content!.AddButton(name, Vector2.Zero, size, Color.FromHex("#4A4E69"), label, fontSize);
        // Sets the final position; the zero passed to AddButton is only a starting value.
        Place(b.Rect(), topLeft, size);
        b.OnClick += onClick;
        return b;
    }

    /// <summary>
    /// Pins a rect by its top left corner to the parent's top left corner, so x grows to the right
    /// and y must be negative to go down. The builder uses it for the tabs too.
    /// </summary>
    internal static void Place(RectTransform rt, Vector2 topLeft, Vector2 size)
    {
        rt.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        rt.Pivot = new Vector2(0f, 1f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = topLeft;
    }
}
