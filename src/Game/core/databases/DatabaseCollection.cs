using System.Collections.ObjectModel;
using System.Text.Json;
using System.Text.Json.Serialization;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Audio;
using SpliceSprint.Engine.Content;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Track;
using SpliceSprint.Game.UI.Localization;

namespace SpliceSprint.Game.Core;

/// <summary>The databases in designer order; code asks for one by its type.</summary>
public sealed partial class DatabaseCollection
{
    public const string MorphsFile = "morphs.json";
    public const string IngredientsFile = "ingredients.json";
    public const string LevelsFile = "levels.json";
    public const string PropertiesFile = "properties.json";

    private readonly ReadOnlyCollection<IDatabase> _databases;

    public DatabaseCollection(IEnumerable<IDatabase> databases) { _databases = databases.ToList().AsReadOnly(); }

    public IReadOnlyList<IDatabase> databases => _databases;

    /// <summary>The synthesised sound sets of <c>sounds.json</c>; empty for a collection built in code.</summary>
    public SoundBank Sounds { get; private init; } = new([]);

    /// <summary>The music loops of <c>music.json</c>; empty for a collection built in code.</summary>
    public MusicBank Music { get; private init; } = new([]);

    /// <summary>The haptic pulses of <c>vibration.json</c>; none for a collection built in code.</summary>
    public IReadOnlyList<Services.VibrationPallete> Palettes { get; private init; } = [];

    /// <summary>The first database of the type, or null.</summary>
    public T? GetDatabase<T>() where T : class, IDatabase
    {
        foreach (var d in _databases)
            if (d is T t) return t;
        return null;
    }

    /// <summary>
    /// Reads morphs, ingredients and levels from the content folder and links their references.
    /// Throws <see cref="ContentException"/> naming the file and path of the first fault.
    /// </summary>
    public static DatabaseCollection LoadFromContent(ContentLoader content)
    {
        // Files that name nothing else are read (and the sounds made) on workers while the linked
        // ones are read here; each is waited for where it used to be read, so a fault is still
        // reported for the first broken file in this order.
        var soundsRead = Task.Run(() => SoundBank.Load(content));
        var musicRead = Task.Run(() => MusicBank.Load(content));
        var palettesRead = Task.Run(() => content.Load(Services.VibrationContent.File, ContentJson.Default.VibrationContent).palettes);
        var propertyFile = content.Load(PropertiesFile, ContentJson.Default.PropertiesContent);
        RequireUnique(new ContentCheck(PropertiesFile), propertyFile.properties.Select(p => p.name).ToList(), int.MaxValue, "$.properties", "$.properties");
        var properties = new PropertiesDatabase(propertyFile.properties);

        // The tracks need only the properties.
        var tracksRead = Task.Run(() => TracksDatabase.Load(content, properties, content.Load(TracksDatabase.BehavioursFile, ContentJson.Default.BehavioursFileContent),
            file => content.Load(file, ContentJson.Default.TrackData)));
        var morphFile = content.Load(MorphsFile, ContentJson.Default.MorphsContent);
        var morphs = new MorphsDatabase(morphFile.morphs);
        var morphCheck = new ContentCheck(MorphsFile);
        RequireUnique(morphCheck, morphFile.morphs.Select(m => m.name).ToList(), int.MaxValue, "$.morphs", "$.morphs");
        // The plain dummy is only its default parts: a body slot without one leaves it missing that part.
        foreach (var slot in BodySlots)
            morphCheck.Require(morphs.DefaultMorphs.Any(m => m.target == slot), "$.morphs", $"no default 'Human' morph for the {slot} slot");
        for (var i = 0; i < morphFile.morphs.Count; i++)
        {
            var m = morphFile.morphs[i];
            for (var j = 0; j < m.properties.Count; j++)
            {
                var link = m.properties[j];
                link.linkProperty = properties.Find(link.linkPropertyName);
                morphCheck.Require(link.linkProperty != null, $"$.morphs[{i}].properties[{j}].linkProperty", $"no property is named '{link.linkPropertyName}'");
                morphCheck.Require(link.propertyType == link.linkProperty!.defaultValue.propertyType, $"$.morphs[{i}].properties[{j}].propertyType",
                    $"'{link.linkPropertyName}' is a {link.linkProperty.defaultValue.propertyType} property");
            }
            for (var j = 0; j < m.compatibleMorphNames.Count; j++)
            {
                var other = morphs.Find(m.compatibleMorphNames[j]);
                morphCheck.Require(other != null, $"$.morphs[{i}].compatibleMorphs[{j}]", $"no morph is named '{m.compatibleMorphNames[j]}'");
                m.compatibleMorphs.Add(other!);
            }
            for (var j = 0; j < m.upgradeNames.Count; j++)
            {
                var upgrade = UpgradesData.Create(m.upgradeNames[j]);
                morphCheck.Require(upgrade != null, $"$.morphs[{i}].upgrades[{j}]", $"'{m.upgradeNames[j]}' is not one of {string.Join(", ", UpgradesData.Names)}");
                if (upgrade != null) m.upgradesDatas.Add(upgrade);
            }
        }

        var ingredientFile = content.Load(IngredientsFile, ContentJson.Default.IngredientsContent);
        var ingCheck = new ContentCheck(IngredientsFile);
        var all = ingredientFile.ingredients;
        var epic = ingredientFile.epicIngredients;
        RequireUnique(ingCheck, all.Select(d => d.name).Concat(epic.Select(d => d.name)).ToList(), all.Count, "$.ingredients", "$.epicIngredients");
        LinkMorphs(ingCheck, all, morphs, "$.ingredients");
        LinkMorphs(ingCheck, epic, morphs, "$.epicIngredients");
        RequireOwnMorphs(ingCheck, all, epic);
        // Every road end of the map needs its gene.
        var genes = Roadmap.RoadmapRules.GenesOnRoad(Roadmap.RoadmapRules.DefaultStrokes);
        ingCheck.Require(epic.Count >= genes, "$.epicIngredients", Roadmap.RoadmapRules.TooFewMessage(epic.Count, Roadmap.RoadmapRules.DefaultStrokes));
        var ingredients = new IngredientsDatabase(all, epic);

        var tracks = tracksRead.GetAwaiter().GetResult();
        // Each track file is a template the levels may name.
        LevelTemplates.Register(tracks.Names);

        var levelFile = content.Load(LevelsFile, ContentJson.Default.LevelsContent);
        var lvCheck = new ContentCheck(LevelsFile);
        RequireUnique(lvCheck, levelFile.skies.Select(s => s.name).ToList(), int.MaxValue, "$.skies", "$.skies");
        for (var c = 0; c < levelFile.levelsContainers.Count; c++)
        {
            var container = levelFile.levelsContainers[c];
            for (var l = 0; l < container.levels.Count; l++)
            {
                var level = container.levels[l];
                lvCheck.Require(tracks.Find(level.levelPrefab) != null, $"$.levelsContainers[{c}].levels[{l}].levelPrefab", $"no track is named '{level.levelPrefab}' in {TracksDatabase.TracksFolder}/");
                if (tracks.Find(level.levelPrefab) is { } track)
                    level.levelElements = UI.RoadElementsCollection.Collect(UI.RoadElementsCollection.TrackKinds(track), UI.RoadElementsCollection.Shipped);
                level.sky = levelFile.skies.FirstOrDefault(s => s.name == level.skybox);
                lvCheck.Require(level.sky != null, $"$.levelsContainers[{c}].levels[{l}].skybox", $"no sky is named '{level.skybox}'");
                for (var k = 0; k < level.levelIngredients.Count; k++)
                {
                    var li = level.levelIngredients[k];
                    li.ingredientData = ingredients.Find(li.ingredientDataName) ?? ingredients.FindEpic(li.ingredientDataName);
                    lvCheck.Require(li.ingredientData != null, $"$.levelsContainers[{c}].levels[{l}].levelIngredients[{k}].ingredientData",
                        $"no ingredient is named '{li.ingredientDataName}'");
                }
            }
        }
        var levels = new LevelsDatabase(levelFile.levelsContainers, levelFile.skies);

        var languages = LocalizationTables.Check(content);
        var sounds = soundsRead.GetAwaiter().GetResult();
        var music = musicRead.GetAwaiter().GetResult();
        var palettes = palettesRead.GetAwaiter().GetResult();

        Log.Info($"Content: {morphs.Datas.Count} morphs, {ingredients.Datas.Count} ingredients, {levels.Datas.Count} level lists, {tracks.Names.Count} tracks, texts in {string.Join(", ", languages)}, {sounds.Recipes.Count} sounds, {music.Tracks.Count} music loops");
        return new DatabaseCollection([ingredients, morphs, levels, properties, tracks]) { Sounds = sounds, Music = music, Palettes = palettes };
    }

    // Names are identities (stored items refer to them), so one name is one record.
    private static void RequireUnique(ContentCheck check, List<string> names, int firstCount, string firstPath, string secondPath)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < names.Count; i++)
        {
            var at = i < firstCount ? $"{firstPath}[{i}].name" : $"{secondPath}[{i - firstCount}].name";
            check.Require(seen.Add(names[i]), at, $"the name '{names[i]}' is used twice");
        }
    }

    /// <summary>The slots a plain dummy fills; a spine part (wings, a tail) is an extra.</summary>
    private static readonly MorphTarget[] BodySlots = [MorphTarget.Body, MorphTarget.Head, MorphTarget.Arms, MorphTarget.Legs];

    // An undo refills every vial of the morph it takes away, so two vials of one morph would both
    // refill; epic vials join the laboratory too, so the rule spans both lists.
    private static void RequireOwnMorphs(ContentCheck check, List<IngredientData> all, List<IngredientData> epic)
    {
        var byMorph = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < all.Count + epic.Count; i++)
        {
            var d = i < all.Count ? all[i] : epic[i - all.Count];
            if (string.IsNullOrEmpty(d.morphDataName)) continue;
            var at = i < all.Count ? $"$.ingredients[{i}].morphData" : $"$.epicIngredients[{i - all.Count}].morphData";
            check.Require(byMorph.TryAdd(d.morphDataName, d.name), at,
                $"the ingredient '{byMorph.GetValueOrDefault(d.morphDataName)}' grafts the morph '{d.morphDataName}' too");
        }
    }

    private static void LinkMorphs(ContentCheck check, List<IngredientData> list, MorphsDatabase morphs, string path)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var d = list[i];
            if (string.IsNullOrEmpty(d.morphDataName)) continue;
            d.morphData = morphs.Find(d.morphDataName);
            check.Require(d.morphData != null, $"{path}[{i}].morphData", $"no morph is named '{d.morphDataName}'");
        }
    }

    /// <summary>
    /// Build-time JSON metadata for every content file, with the settings of <see cref="ContentLoader.Options"/>,
    /// so start-up reads content without reflection.
    /// </summary>
    [JsonSourceGenerationOptions(
        PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        PropertyNameCaseInsensitive = false,
        NumberHandling = JsonNumberHandling.Strict,
        RespectNullableAnnotations = true,
        UseStringEnumConverter = true,
        Converters = [typeof(ColorJsonConverter), typeof(FiniteSingleConverter)])]
    [JsonSerializable(typeof(PropertiesContent))]
    [JsonSerializable(typeof(MorphsContent))]
    [JsonSerializable(typeof(IngredientsContent))]
    [JsonSerializable(typeof(LevelsContent))]
    [JsonSerializable(typeof(TracksDatabase.BehavioursFileContent))]
    [JsonSerializable(typeof(TrackData))]
    [JsonSerializable(typeof(Services.VibrationContent))]
    [JsonSerializable(typeof(Dictionary<string, string?>), TypeInfoPropertyName = "StringTable")]
    internal sealed partial class ContentJson : JsonSerializerContext { }

    // The shapes of the files.
    internal sealed class MorphsContent : IValidatedContent
    {
        public List<MorphData> morphs = new();
        public void Validate(ContentCheck check, string path)
        {
            check.Require(morphs.Count > 0, path + ".morphs", "at least one morph is required");
            check.Each(morphs, path + ".morphs");
        }
    }

    internal sealed class PropertiesContent : IValidatedContent
    {
        public List<PropertyData> properties = new();
        public void Validate(ContentCheck check, string path)
        {
            check.Each(properties, path + ".properties");
            // A road segment looks its property up by kind: a second one would never be used.
            var kinds = new HashSet<RoadSegmentType>();
            for (var i = 0; i < properties.Count; i++)
                check.Require(properties[i].roadType == RoadSegmentType.None || kinds.Add(properties[i].roadType), $"{path}.properties[{i}].roadType", $"the road kind {properties[i].roadType} has two properties");
        }
    }

    internal sealed class IngredientsContent : IValidatedContent
    {
        public List<IngredientData> ingredients = new();
        public List<IngredientData> epicIngredients = new();
        public void Validate(ContentCheck check, string path)
        {
            check.Each(ingredients, path + ".ingredients");
            check.Each(epicIngredients, path + ".epicIngredients");
        }
    }

    internal sealed class LevelsContent : IValidatedContent
    {
        public List<LevelsContainer> levelsContainers = new();
        public List<SkyGradient> skies = new();
        public void Validate(ContentCheck check, string path)
        {
            check.Require(levelsContainers.Count > 0, path + ".levelsContainers", "at least one level list is required");
            check.Each(levelsContainers, path + ".levelsContainers");
            check.Each(skies, path + ".skies");
            // The remote flag picks the first list of a version: a second one could never be played.
            var versions = new HashSet<LevelsContainer.Version>();
            for (var i = 0; i < levelsContainers.Count; i++)
                check.Require(versions.Add(levelsContainers[i].version), $"{path}.levelsContainers[{i}].version",
                    $"the version {levelsContainers[i].version} has two level lists");
        }
    }
}
