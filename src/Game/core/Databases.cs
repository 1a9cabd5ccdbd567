/*
 * Holds the designer records for ingredients, morphs, road properties and levels in read-only
 * lists, and builds them from JSON content. LoadFromContent reads the files in dependency order:
 * properties, then morphs, ingredients and levels, because later records name earlier ones and
 * those names are resolved to object references along the way. The result is a DatabaseCollection,
 * which is searched by database type. Game code reaches it through Database.GetCollection, which
 * uses the scene object's collection while a world runs and the static shared one otherwise; both
 * fall back to loading from content on first use.
 */
using System.Collections.ObjectModel;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Content;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Levels;

namespace SpliceSprint.Game.Core;

/// <summary>Marks a database.</summary>
public interface IDatabase { }

/// <summary>Marks a record a database may hold.</summary>
public interface IDatabaseStorable { }

/// <summary>A typed list of designer records; never written while the game runs.</summary>
public abstract class Database<T> : IDatabase where T : IDatabaseStorable
{
    /// <summary>
    /// Stays empty: it only backs the base Datas, so a subclass that doesn't override Datas lists
    /// nothing rather than returning null.
    /// </summary>
    private readonly ReadOnlyCollection<T> _own = new List<T>().AsReadOnly();

    public virtual IReadOnlyList<T> Datas => _own;
}

public sealed class IngredientsDatabase : Database<IngredientData>
{
    private readonly ReadOnlyCollection<IngredientData> datas;
    private readonly ReadOnlyCollection<IngredientData> epicDatas;

    public IngredientsDatabase(IEnumerable<IngredientData> all, IEnumerable<IngredientData> epic)
    {
        // ToList copies the sequence, so later additions to the caller's list don't show here. The
        // record objects themselves are shared with the caller.
        datas = all.ToList().AsReadOnly();
        epicDatas = epic.ToList().AsReadOnly();
    }

    public override IReadOnlyList<IngredientData> Datas => datas;
    /// <summary>
    /// Kept apart from Datas: code that walks Datas or calls Find doesn't see epic records and must
    /// ask for them separately.
    /// </summary>
    public IReadOnlyList<IngredientData> EpicDatas => epicDatas;

    /// <summary>
    /// Scans from the start with an exact, case-sensitive match and gives null when nothing fits.
    /// With duplicate names the first would win, which is why loading refuses them.
    /// </summary>
    public IngredientData? Find(string name) => datas.FirstOrDefault(d => d.name == name);
    public IngredientData? FindEpic(string name) => epicDatas.FirstOrDefault(d => d.name == name);
}

public sealed class MorphsDatabase : Database<MorphData>
{
    public const string DefaultPrefix = "Human";

    private readonly ReadOnlyCollection<MorphData> datas;

    public MorphsDatabase(IEnumerable<MorphData> all) { datas = all.ToList().AsReadOnly(); }

    public override IReadOnlyList<MorphData> Datas => datas;

    /// <summary>A new list of the plain dummy's parts: records named "Human…" (case-sensitive), in order.</summary>
    public List<MorphData> DefaultMorphs => datas.Where(IsDefault).ToList();

    /// <summary>A new list of every other record, in order, each once.</summary>
    public List<MorphData> CustomMorphs
    {
        get
        {
            // Compares by reference, so a record listed twice is returned once, while two distinct
            // objects with equal contents would both stay.
            var seen = new HashSet<MorphData>(ReferenceEqualityComparer.Instance);
            var list = new List<MorphData>();
            foreach (var m in datas)
                if (!IsDefault(m) && seen.Add(m)) list.Add(m);
            return list;
        }
    }

    /// <summary>
    /// Ordinal comparison keeps the split independent of the machine's culture: "HumanArm" is a
    /// default part, "humanArm" and "OldHuman" are custom.
    /// </summary>
    public static bool IsDefault(MorphData m) => m.name.StartsWith(DefaultPrefix, StringComparison.Ordinal);

    public MorphData? Find(string name) => datas.FirstOrDefault(d => d.name == name);
}

/// <summary>The per-road properties (speeds and damage) that road segments and morph links name.</summary>
public sealed class PropertiesDatabase : Database<PropertyRecord>
{
    private readonly ReadOnlyCollection<PropertyRecord> datas;

    public PropertiesDatabase(IEnumerable<PropertyData> all) { datas = all.Select(p => new PropertyRecord(p)).ToList().AsReadOnly(); }

    public override IReadOnlyList<PropertyRecord> Datas => datas;

    /// <summary>
    /// Unwraps the PropertyRecord, so callers get the PropertyData itself; the ?. turns a missing
    /// name into null instead of an exception.
    /// </summary>
    public PropertyData? Find(string name) => datas.FirstOrDefault(d => d.Data.name == name)?.Data;

    /// <summary>The property of a road kind, or null.</summary>
    public PropertyData? ForRoad(Track.RoadSegmentType type) => datas.FirstOrDefault(d => d.Data.roadType == type)?.Data;
}

/// <summary>Wraps a <see cref="PropertyData"/> so the database can list it.</summary>
public sealed record PropertyRecord(PropertyData Data) : IDatabaseStorable;

public sealed class LevelsDatabase : Database<LevelsContainer>
{
    private readonly ReadOnlyCollection<LevelsContainer> datas;
    private readonly ReadOnlyCollection<SkyGradient> skies;

    public LevelsDatabase(IEnumerable<LevelsContainer> all, IEnumerable<SkyGradient>? skies = null)
    {
        datas = all.ToList().AsReadOnly();
        // A caller without skies gets an empty list, so Skies is never null.
        this.skies = (skies ?? []).ToList().AsReadOnly();
    }

    public override IReadOnlyList<LevelsContainer> Datas => datas;

    /// <summary>The skies the levels name.</summary>
    public IReadOnlyList<SkyGradient> Skies => skies;
}

/// <summary>The databases in designer order; code asks for one by its type.</summary>
public sealed class DatabaseCollection
{
    public const string MorphsFile = "morphs.json";
    public const string IngredientsFile = "ingredients.json";
    public const string LevelsFile = "levels.json";
    public const string PropertiesFile = "properties.json";

    private readonly ReadOnlyCollection<IDatabase> _databases;

    public DatabaseCollection(IEnumerable<IDatabase> databases) { _databases = databases.ToList().AsReadOnly(); }

    public IReadOnlyList<IDatabase> databases => _databases;

    /// <summary>The first database of the type, or null.</summary>
    public T? GetDatabase<T>() where T : class, IDatabase
    {
        // Walks in list order and tests with "is", so a request for a base type or interface
        // returns the first database that fits. From LoadFromContent's result, asking for
        // IDatabase would give the ingredients.
        foreach (var d in _databases)
            if (d is T t) return t;
        return null;
    }

    /// <summary>
    /// Reads morphs, ingredients and levels from the content folder and links their references.
    /// Throws <see cref="ContentException"/> naming the file and path of the first fault.
    /// </summary>
    public static DatabaseCollection LoadFromContent()
    {
        // Properties are optional: a content folder without them has morphs that link none.
        var propertyFile = ContentLoader.Exists(PropertiesFile) ? ContentLoader.Load<PropertiesContent>(PropertiesFile) : new PropertiesContent();
        // Runs before any name lookup, since Find would silently settle on the first of two equal
        // names. With int.MaxValue as the first count, every index is reported under the first
        // path.
        RequireUnique(new ContentCheck(PropertiesFile), propertyFile.properties.Select(p => p.name).ToList(), int.MaxValue, "$.properties", "$.properties");
        var properties = new PropertiesDatabase(propertyFile.properties);

        var morphFile = ContentLoader.Load<MorphsContent>(MorphsFile);
        // The database holds the same record objects as morphFile, so links set in the loop below
        // are visible through it. It must be complete before the loop, because a morph may name a
        // compatible one that comes later in the file.
        var morphs = new MorphsDatabase(morphFile.morphs);
        var morphCheck = new ContentCheck(MorphsFile);
        RequireUnique(morphCheck, morphFile.morphs.Select(m => m.name).ToList(), int.MaxValue, "$.morphs", "$.morphs");
        for (var i = 0; i < morphFile.morphs.Count; i++)
        {
            var m = morphFile.morphs[i];
            for (var j = 0; j < m.properties.Count; j++)
            {
                var link = m.properties[j];
                link.linkProperty = properties.Find(link.linkPropertyName);
                // Must come before the type check, which dereferences linkProperty and relies on
                // this check throwing when the name is unknown.
                morphCheck.Require(link.linkProperty != null, $"$.morphs[{i}].properties[{j}].linkProperty", $"no property is named '{link.linkPropertyName}'");
                // A link states its own type, which has to agree with the type of the property's
                // default value; a mismatch stops the load.
                morphCheck.Require(link.propertyType == link.linkProperty!.defaultValue.propertyType, $"$.morphs[{i}].properties[{j}].propertyType",
                    $"'{link.linkPropertyName}' is a {link.linkProperty.defaultValue.propertyType} property");
            }
            for (var j = 0; j < m.compatibleMorphNames.Count; j++)
            {
                var other = morphs.Find(m.compatibleMorphNames[j]);
                morphCheck.Require(other != null, $"$.morphs[{i}].compatibleMorphs[{j}]", $"no morph is named '{m.compatibleMorphNames[j]}'");
                m.compatibleMorphs.Add(other!);
            }
        }

        var ingredientFile = ContentLoader.Load<IngredientsContent>(IngredientsFile);
        var ingCheck = new ContentCheck(IngredientsFile);
        var all = ingredientFile.ingredients;
        var epic = ingredientFile.epicIngredients;
        // Both lists go through one check because level ingredients are looked up by name across
        // the two. Passing all.Count lets a fault be reported under the list it came from.
        RequireUnique(ingCheck, all.Select(d => d.name).Concat(epic.Select(d => d.name)).ToList(), all.Count, "$.ingredients", "$.epicIngredients");
        LinkMorphs(ingCheck, all, morphs, "$.ingredients");
        LinkMorphs(ingCheck, epic, morphs, "$.epicIngredients");
        var ingredients = new IngredientsDatabase(all, epic);

        var levelFile = ContentLoader.Load<LevelsContent>(LevelsFile);
        var lvCheck = new ContentCheck(LevelsFile);
        RequireUnique(lvCheck, levelFile.skies.Select(s => s.name).ToList(), int.MaxValue, "$.skies", "$.skies");
        for (var c = 0; c < levelFile.levelsContainers.Count; c++)
        {
            var container = levelFile.levelsContainers[c];
            for (var l = 0; l < container.levels.Count; l++)
            {
                var level = container.levels[l];
                // Matches the level's skybox name exactly against the skies of the same file. A
                // level without a matching sky fails the load, so after loading every level has
                // one.
                level.sky = levelFile.skies.FirstOrDefault(s => s.name == level.skybox);
                lvCheck.Require(level.sky != null, $"$.levelsContainers[{c}].levels[{l}].skybox", $"no sky is named '{level.skybox}'");
                for (var k = 0; k < level.levelIngredients.Count; k++)
                {
                    var li = level.levelIngredients[k];
                    // Tries the ordinary list first, then the epic one. Names are unique across
                    // both, so the order doesn't change which record is found.
                    li.ingredientData = ingredients.Find(li.ingredientDataName) ?? ingredients.FindEpic(li.ingredientDataName);
                    lvCheck.Require(li.ingredientData != null, $"$.levelsContainers[{c}].levels[{l}].levelIngredients[{k}].ingredientData",
                        $"no ingredient is named '{li.ingredientDataName}'");
                }
            }
        }
        var levels = new LevelsDatabase(levelFile.levelsContainers, levelFile.skies);

        // The ingredient count leaves out the epic ones, as Datas doesn't include them.
        Log.Info($"Content: {morphs.Datas.Count} morphs, {ingredients.Datas.Count} ingredients, {levels.Datas.Count} level lists");
        return new DatabaseCollection([ingredients, morphs, levels, properties]);
    }

    // Names are identities (stored items refer to them), so one name is one record.
    private static void RequireUnique(ContentCheck check, List<string> names, int firstCount, string firstPath, string secondPath)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < names.Count; i++)
        {
            // Turns an index in the joined list back into a place in the file. With 3 ingredients
            // and 2 epic ones, index 4 is not below 3, so it becomes "$.epicIngredients[1].name".
            var at = i < firstCount ? $"{firstPath}[{i}].name" : $"{secondPath}[{i - firstCount}].name";
            check.Require(seen.Add(names[i]), at, $"the name '{names[i]}' is used twice");
        }
    }

    private static void LinkMorphs(ContentCheck check, List<IngredientData> list, MorphsDatabase morphs, string path)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var d = list[i];
            // A morph is optional for an ingredient: an empty name is skipped and morphData left
            // as it was, while a name that matches no morph is an error.
            if (string.IsNullOrEmpty(d.morphDataName)) continue;
            d.morphData = morphs.Find(d.morphDataName);
            check.Require(d.morphData != null, $"{path}[{i}].morphData", $"no morph is named '{d.morphDataName}'");
        }
    }

    // The shapes of the three files.
    private sealed class MorphsContent : IValidatedContent
    {
        public List<MorphData> morphs = new();
        public void Validate(ContentCheck check, string path)
        {
            check.Require(morphs.Count > 0, path + ".morphs", "at least one morph is required");
            check.Each(morphs, path + ".morphs");
        }
    }

    /// <summary>
    /// Sets no minimum, so an empty list passes; LoadFromContent uses such an instance when the
    /// properties file is absent.
    /// </summary>
    private sealed class PropertiesContent : IValidatedContent
    {
        public List<PropertyData> properties = new();
        public void Validate(ContentCheck check, string path) => check.Each(properties, path + ".properties");
    }

    /// <summary>
    /// Either list may be empty; only the entries present are checked.
    /// </summary>
    private sealed class IngredientsContent : IValidatedContent
    {
        public List<IngredientData> ingredients = new();
        public List<IngredientData> epicIngredients = new();
        public void Validate(ContentCheck check, string path)
        {
            check.Each(ingredients, path + ".ingredients");
            check.Each(epicIngredients, path + ".epicIngredients");
        }
    }

    private sealed class LevelsContent : IValidatedContent
    {
        public List<LevelsContainer> levelsContainers = new();
        public List<SkyGradient> skies = new();
        public void Validate(ContentCheck check, string path)
        {
            // Skies have no such minimum here, but any level still needs one that matches its
            // skybox name when it is linked.
            check.Require(levelsContainers.Count > 0, path + ".levelsContainers", "at least one level list is required");
            check.Each(levelsContainers, path + ".levelsContainers");
            check.Each(skies, path + ".skies");
        }
    }
}

/// <summary>
/// The scene's handle on the databases. Loads them from content on first use unless a collection
/// was set (tests set a small one).
/// </summary>
public sealed class Database : Singleton<Database>
{
    private static DatabaseCollection? _shared;

    /// <summary>
    /// Setting this before the first read of DatabaseCollection keeps content from being loaded for
    /// this object; once filled, it is not replaced by later changes to Shared.
    /// </summary>
    public DatabaseCollection? databaseCollection;

    public DatabaseCollection DatabaseCollection => databaseCollection ??= Shared;

    /// <summary>The collection used when no scene object holds one; loaded from content once per run.</summary>
    public static DatabaseCollection Shared
    {
        // If loading throws, nothing is stored and the next read tries again. Setting Shared to
        // null likewise makes the next read load afresh.
        get => _shared ??= DatabaseCollection.LoadFromContent();
        set => _shared = value;
    }

    /// <summary>The first database of the type in the collection in use, or null.</summary>
    public static T? GetCollection<T>() where T : class, IDatabase =>
        (World.Current is { IsShutDown: false } ? Instance.DatabaseCollection : Shared).GetDatabase<T>();
}
