using System.Reflection;
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Core;

/// <summary>
/// The five values the game remembers between runs. One instance lives for the whole run; it
/// reads storage once, when it sets itself up, and survives scene changes.
/// </summary>
public sealed class PlayerData : Singleton<PlayerData>
{
    public const string KEY_ITEMS = "items";
    public const string KEY_LEVEL = "level";
    public const string KEY_TUTORIALS = "tutorials";
    public const string KEY_SETTINGS = "settings";
    public const string KEY_ROAD_DIRECTIONS = "roadDirections";
    public const string KEY_DESKTOP_SETTINGS = "desktopSettings";
    public const string KEY_DNA = "dna";

    public PlayerPrefsData<List<NewItem>> items = null!;
    public PlayerPrefsData<int> level = null!;
    public PlayerPrefsData<Tutorial> tutorials = null!;
    public PlayerPrefsData<Settings> settings = null!;
    public PlayerPrefsData<List<RoadDirection>> roadDirections = null!;
    // The window and language of the desktop build; kept apart so "settings" reads as it always did.
    public PlayerPrefsData<DesktopSettings> desktopSettings = null!;
    /// <summary>The DNA picked up over every won race; saves from before it read 0.</summary>
    public PlayerPrefsData<int> dna = null!;

    /// <summary>True while the game runs (a world exists), as opposed to a designer tool.</summary>
    public static bool IsActiveSave => World.Current is { IsShutDown: false };

    public override void Setup()
    {
        level = new PlayerPrefsData<int>(KEY_LEVEL, 1);
        tutorials = new PlayerPrefsData<Tutorial>(KEY_TUTORIALS, new Tutorial());
        items = new PlayerPrefsData<List<NewItem>>(KEY_ITEMS, new List<NewItem>());
        settings = new PlayerPrefsData<Settings>(KEY_SETTINGS, new Settings());
        roadDirections = new PlayerPrefsData<List<RoadDirection>>(KEY_ROAD_DIRECTIONS, new List<RoadDirection>());
        desktopSettings = new PlayerPrefsData<DesktopSettings>(KEY_DESKTOP_SETTINGS, new DesktopSettings());
        dna = new PlayerPrefsData<int>(KEY_DNA, 0);
        Repair();
        if (GameObject.Transform.Parent == null) GameObject.DontDestroyOnLoad(GameObject);
    }

    // What the writers never store but a damaged or hand-edited file may hold. Fixed in memory
    // only; the next save writes the repaired value.
    private void Repair()
    {
        using var warnings = new WarningLimit("Stored values");
        if (level.m_Value < 1)
        {
            Log.Warning($"Stored '{KEY_LEVEL}' is {level.m_Value}, below the first level; reading it as 1.");
            level.m_Value = 1;
        }
        if (dna.m_Value < 0)
        {
            Log.Warning($"Stored '{KEY_DNA}' is {dna.m_Value}, below 0; reading it as 0.");
            dna.m_Value = 0;
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        var kept = new List<NewItem>(items.m_Value.Count);
        for (var i = 0; i < items.m_Value.Count; i++)
        {
            var item = items.m_Value[i];
            if (item == null || string.IsNullOrEmpty(item.name))
                warnings.Warn("items entry", $"Stored '{KEY_ITEMS}': entry {i} has no name; dropped.");
            else if (!names.Add(item.name))
                warnings.Warn("items entry", $"Stored '{KEY_ITEMS}': {Log.Quote(item.name)} is stored twice; kept once.");
            else kept.Add(item);
        }
        if (kept.Count != items.m_Value.Count) items.m_Value = kept;

        var sides = roadDirections.m_Value;
        var removed = sides.RemoveAll(d => d is not (RoadDirection.Left or RoadDirection.Right));
        if (removed > 0)
            Log.Warning($"Stored '{KEY_ROAD_DIRECTIONS}': {removed} entr{(removed == 1 ? "y" : "ies")} other than left or right dropped.");
    }

    /// <summary>Designer tool: saves every stored value.</summary>
    public void SaveAll()
    {
        foreach (var data in StoredValues()) data.Save();
    }

    /// <summary>Designer tool: forgets every stored value.</summary>
    public void ClearAll()
    {
        foreach (var data in StoredValues()) data.Dispose();
    }

    private IEnumerable<IPlayerPrefsData> StoredValues() =>
        GetType().GetFields(BindingFlags.Public | BindingFlags.Instance)
            .OrderBy(f => f.MetadataToken)
            .Select(f => f.GetValue(this))
            .OfType<IPlayerPrefsData>();

    [Serializable]
    public sealed class Tutorial
    {
        public bool swipeIngredientsShowed;
        public bool tapIngredientShowed;
        public bool moveInjectorShowed;
        public bool tapScreenSideRoadmapShowed;
        public bool tapToPlayButtonShowed;
    }

    /// <summary>One owned ingredient, matched by the name of its record.</summary>
    [Serializable]
    public sealed class NewItem
    {
        public string name = "";
        public bool isNew;

        public NewItem() { }

        public NewItem(string name, bool isNew)
        {
            this.name = name;
            this.isNew = isNew;
        }
    }

    [Serializable]
    public sealed class Settings
    {
        public bool isSoundEnable = true;
        public bool isMusicEnable = true;
        public bool isVibrationEnable = true;
    }

    /// <summary>The desktop window and language; an empty language leaves the choice to the command line and the locale.</summary>
    [Serializable]
    public sealed class DesktopSettings
    {
        public bool fullScreen;
        public int windowWidth = 540;
        public int windowHeight = 960;
        public string language = "";
    }
}
