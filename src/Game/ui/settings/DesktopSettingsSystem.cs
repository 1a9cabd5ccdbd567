using System.Text.Json;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Content;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Game.Core;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.UI;

/// <summary>
/// The desktop rows of the settings: full screen, window size and language. Applies the stored
/// choice at start-up, follows the player's own changes to the window, and stores every change
/// under its own key.
/// </summary>
public sealed class DesktopSettingsSystem : Singleton<DesktopSettingsSystem>
{
    public static readonly WindowSize[] Sizes = [new(540, 960), new(720, 1280), new(900, 1600)];
    public static WindowSize DefaultSize => Sizes[0];

    // The smallest window the host allows; a stored size below it is a damaged one.
    private static readonly WindowSize Smallest = new(180, 320);

    private IWindowService? window;
    private DesktopLaunch launch = new();

    /// <summary>The shipped tables: code and the language's own name, by code.</summary>
    public IReadOnlyList<(string Code, string Name)> Languages { get; private set; } = [];

    /// <summary>Raised after any of the three changed, from a row or from the window itself.</summary>
    public event Action? Changed;

    private PlayerPrefsData<PlayerData.DesktopSettings> Stored => PlayerData.Instance.desktopSettings;
    private PlayerData.DesktopSettings Value => Stored.m_Value;

    public bool FullScreen => window?.FullScreen ?? Value.fullScreen;
    public WindowSize Size => new(Value.windowWidth, Value.windowHeight);

    public override void Setup()
    {
        if (GameObject.Transform.Parent == null) GameObject.DontDestroyOnLoad(GameObject);
        window = World.FindService<IWindowService>();
        launch = World.FindService<DesktopLaunch>() ?? new DesktopLaunch();
        Languages = ReadLanguages(World.GetService<ContentLoader>());
        Repair();

        if (Value.language != "" && !launch.LanguageFromCommandLine && Value.language != PelkanSdk.Language)
            Localization.LocalizationWraper.SetLanguage(Value.language);
        if (window == null) return;
        if (!launch.FixedWindow)
        {
            window.SetSize(Size);
            window.SetFullScreen(Value.fullScreen);
        }
        window.Changed += OnWindowChanged;
    }

    protected override void OnDestroy()
    {
        if (window != null) window.Changed -= OnWindowChanged;
        base.OnDestroy();
    }

    // What a hand-edited or moved save may hold; fixed in memory, written at the next change.
    private void Repair()
    {
        var d = Value;
        if (d.language != "" && !Languages.Any(l => l.Code == d.language))
        {
            Log.Warning($"Stored '{PlayerData.KEY_DESKTOP_SETTINGS}': there is no '{d.language}' text table; the language is left to the locale.");
            d.language = "";
        }
        var size = new WindowSize(d.windowWidth, d.windowHeight);
        var clamped = Clamp(size, window?.Monitor);
        if (clamped != size)
        {
            Log.Warning($"Stored '{PlayerData.KEY_DESKTOP_SETTINGS}': a {size} window does not fit {(window == null ? "" : $"the {window.Monitor} monitor")}; using {clamped}.");
            d.windowWidth = clamped.Width;
            d.windowHeight = clamped.Height;
        }
    }

    /// <summary>A size the host can open on this monitor: at least the smallest window, at most the monitor.</summary>
    public static WindowSize Clamp(WindowSize size, WindowSize? monitor)
    {
        if (size.Width <= 0 || size.Height <= 0) return DefaultSize;
        var w = Math.Max(size.Width, Smallest.Width);
        var h = Math.Max(size.Height, Smallest.Height);
        if (monitor is { } m && m.Width > 0 && m.Height > 0)
        {
            w = Math.Min(w, Math.Max(m.Width, Smallest.Width));
            h = Math.Min(h, Math.Max(m.Height, Smallest.Height));
        }
        return new WindowSize(w, h);
    }

    /// <summary>The listed sizes that fit the monitor; the smallest always, so the row never empties.</summary>
    public IReadOnlyList<WindowSize> FittingSizes()
    {
        var monitor = window?.Monitor;
        var fitting = Sizes.Where(s => monitor == null || s.FitsIn(monitor.Value)).ToList();
        if (fitting.Count == 0) fitting.Add(DefaultSize);
        return fitting;
    }

    public void SetFullScreen(bool fullScreen)
    {
        window?.SetFullScreen(fullScreen);
        Value.fullScreen = fullScreen;
        Save();
    }

    /// <summary>The next listed size after the current one (round again after the largest that fits).</summary>
    public void NextSize()
    {
        var sizes = FittingSizes();
        var at = -1;
        for (var i = 0; i < sizes.Count; i++) if (sizes[i] == Size) at = i;
        var next = sizes[(at + 1) % sizes.Count];
        window?.SetSize(next);
        Value.windowWidth = next.Width;
        Value.windowHeight = next.Height;
        Save();
    }

    /// <summary>The next shipped language after the current one, applied at once.</summary>
    public void NextLanguage()
    {
        if (Languages.Count == 0) return;
        var at = -1;
        for (var i = 0; i < Languages.Count; i++) if (Languages[i].Code == PelkanSdk.Language) at = i;
        SetLanguage(Languages[(at + 1) % Languages.Count].Code);
    }

    public void SetLanguage(string code)
    {
        if (!Languages.Any(l => l.Code == code))
        {
            Log.Warning($"There is no '{code}' text table; the language stays '{PelkanSdk.Language}'.");
            return;
        }
        Localization.LocalizationWraper.SetLanguage(code);
        Value.language = code;
        Save();
    }

    public string LanguageName(string code)
    {
        foreach (var l in Languages) if (l.Code == code) return l.Name;
        return code;
    }

    // The player dragged the window's edge or pressed the full-screen key.
    private void OnWindowChanged()
    {
        if (window == null || launch.FixedWindow) return;
        Value.fullScreen = window.FullScreen;
        Value.windowWidth = window.Size.Width;
        Value.windowHeight = window.Size.Height;
        Save();
    }

    private void Save()
    {
        Stored.Save();
        Changed?.Invoke();
    }

    /// <summary>Every shipped table with the name it gives its own language ("Deutsch"), or its code when it gives none.</summary>
    public static IReadOnlyList<(string Code, string Name)> ReadLanguages(ContentLoader content)
    {
        var folder = content.PathOf(PelkanSdk.LocalizationFolder);
        if (!Directory.Exists(folder)) return [(PelkanSdk.FallbackLanguage, "English")];
        var list = new List<(string, string)>();
        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var code = Path.GetFileNameWithoutExtension(file);
            var name = code;
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("language_name", out var n) && n.ValueKind == JsonValueKind.String)
                    name = n.GetString() ?? code;
            }
            catch (Exception e) when (e is JsonException or IOException) { } // the content check reports broken tables
            list.Add((code, name));
        }
        return list;
    }
}
