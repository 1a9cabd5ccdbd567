/*
 * Checks the content databases in two ways: against the JSON shipped with the game, loaded through
 * DatabaseCollection.LoadFromContent, and against small databases built by hand with the Morph
 * helper. The refusal test copies the shipped content to a temporary folder, changes one piece of
 * text in one file and loads the copy, so the shipped files are only read. Its search strings must
 * match the shipped JSON to the character, spaces and line breaks included, so an edit to the
 * content can call for an edit here.
 */
using SpliceSprint.Engine.Content;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Levels;

namespace SpliceSprint.Game.Tests.Core;

public class DatabaseTests
{

    [Fact]
    public void The_shipped_content_loads_and_links()
    {
        var collection = DatabaseCollection.LoadFromContent(new ContentLoader());
        var morphs = collection.GetDatabase<MorphsDatabase>()!;
        var ingredients = collection.GetDatabase<IngredientsDatabase>()!;
        var levels = collection.GetDatabase<LevelsDatabase>()!;

        // The sequences are compared element by element, so the order of the default morphs counts
        // as well as their names.
        Assert.Equal(["HumanBody", "HumanHead", "HumanArms", "HumanLegs"], morphs.DefaultMorphs.Select(m => m.name));
        Assert.Equal(24, morphs.CustomMorphs.Count);
        // Each custom morph is grafted by exactly one vial, ordinary ones first.
        Assert.Equal(morphs.CustomMorphs.Select(m => m.name), ingredients.Datas.Concat(ingredients.EpicDatas).Select(i => i.morphData!.name));
        // The check above pairs the 24 custom morphs one to one with ordinary plus epic vials, so
        // at least 4 epic ones leave at most 20 ordinary.
        Assert.True(ingredients.EpicDatas.Count >= 4);
        // Assert.Single also returns the match, so a second container of version A would fail
        // here.
        var a = Assert.Single(levels.Datas, c => c.version == LevelsContainer.Version.A);
        Assert.Equal(10, a.levels.Count);
        Assert.Equal(3, a.repeatStartLevelNumber);
        Assert.Contains(levels.Datas, c => c.version == LevelsContainer.Version.B);
        Assert.All(levels.Datas.SelectMany(c => c.levels).SelectMany(l => l.levelIngredients), li => Assert.NotNull(li.ingredientData));
        var wings = morphs.Find("Wings")!;
        // The expected ids are looked up by name, so no literal id is pinned, but their order is.
        Assert.Equal([morphs.Find("CrocodileTail")!.Id, morphs.Find("MonkeyTail")!.Id], wings.GetCompatibleMorphsIDs());
        // Record ids are unique across all the records of the run.
        var ids = morphs.Datas.Select(m => m.Id).Concat(ingredients.Datas.Select(i => i.Id)).Concat(levels.Datas.Select(c => c.Id)).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    /// <summary>
    /// Sets morph to the same text as name; tests that look only at names can leave target at Head.
    /// </summary>
    private static MorphData Morph(string name, MorphTarget target = MorphTarget.Head) => new() { name = name, target = target, morph = name };

    [Fact]
    public void Default_morphs_are_the_names_that_start_with_Human_case_sensitively()
    {
        var humanoid = Morph("HumanoidHead");
        var lower = Morph("humanArms");
        var body = Morph("HumanBody", MorphTarget.Body);
        var rhino = Morph("RhinoHead");
        // The morphs go in mixed, with rhino given twice. The lists below keep the input order and
        // hold rhino once, and humanArms counts as custom because of its small h.
        var db = new MorphsDatabase([rhino, humanoid, body, lower, rhino]);

        Assert.Equal([humanoid, body], db.DefaultMorphs);
        Assert.Equal([rhino, lower], db.CustomMorphs);
        // Two reads give two objects, so callers must not compare this property by reference.
        Assert.NotSame(db.DefaultMorphs, db.DefaultMorphs);
    }

    [Fact]
    public void The_collection_gives_the_first_database_of_a_type_and_its_lists_are_read_only()
    {
        var first = new MorphsDatabase([Morph("HumanHead")]);
        var second = new MorphsDatabase([Morph("RhinoHead")]);
        var collection = new DatabaseCollection([first, second]);

        Assert.Same(first, collection.GetDatabase<MorphsDatabase>());
        // A type that is not in the collection gives null rather than an exception, hence the
        // null-forgiving marks where the shipped content is loaded.
        Assert.Null(collection.GetDatabase<LevelsDatabase>());
        // The cast reaches the mutating members: a plain List would accept Add, while a read-only
        // one throws NotSupportedException.
        Assert.Throws<NotSupportedException>(() => ((IList<MorphData>)first.Datas).Add(Morph("X")));
        Assert.Throws<NotSupportedException>(() => ((IList<IDatabase>)collection.databases).Clear());
    }

    /// <summary>
    /// A row holds the file, the text to find, its replacement and the start of the expected
    /// message. Indexes in the path count from 0, so morphs[1] is the second morph.
    /// </summary>
    [Theory]
    [InlineData("ingredients.json", "\"morphData\": \"RhinoHead\"", "\"morphData\": \"Nope\"", "ingredients.json: $.ingredients[0].morphData: no morph is named 'Nope'")]
    [InlineData("levels.json", "\"repeatStartLevelNumber\": 3", "\"repeatStartLevelNumber\": 11", "levels.json: $.levelsContainers[0].repeatStartLevelNumber: 11 is not a level of this list (1..10)")]
    [InlineData("morphs.json", "\"target\": \"Spine\", \"morph\": \"Wings\"", "\"target\": \"Tail\", \"morph\": \"Wings\"", "morphs.json: $.morphs[7].target: ")]
    [InlineData("morphs.json", "\"upgrades\": [\"HitStrength\"] },\n    { \"name\": \"ElephantHead\"", "\"upgrades\": [\"Strength\"] },\n    { \"name\": \"ElephantHead\"", "morphs.json: $.morphs[4].upgrades[0]: 'Strength' is not one of Speed, WallSpeed, FlySpeed, SwimSpeed, HitStrength")]
    [InlineData("morphs.json", "{ \"name\": \"HumanHead\"", "{ \"name\": \"HumanBody\"", "morphs.json: $.morphs[1].name: the name 'HumanBody' is used twice")]
    [InlineData("levels.json", "\"ingredientType\": \"Closed\"", "\"ingredientType\": \"Locked\"", "levels.json: $.levelsContainers[0].levels[0].levelIngredients[3].ingredientType: ")]
    public void A_broken_content_file_is_refused_naming_file_and_path(string file, string from, string to, string message)
    {
        using var dir = new TempFolder();
        CopyContent(ContentLoader.DefaultRoot, dir.Path);
        var path = Path.Combine(dir.Path, file);
        var text = File.ReadAllText(path);
        // Without this check, text missing from the content would make IndexOf return -1 in
        // ReplaceFirst and fail there with an unhelpful range error.
        Assert.Contains(from, text);
        File.WriteAllText(path, ReplaceFirst(text, from, to));
        var e = Assert.Throws<ContentException>(() => DatabaseCollection.LoadFromContent(new ContentLoader(dir.Path)));

        Assert.StartsWith(message, e.Message);
    }

    /// <summary>
    /// Changes the first match only, so the fault lands at the one path the message names. With "a
    /// b b", "b" and "c", i is 2 and the result is "a c b". The text must contain from.
    /// </summary>
    private static string ReplaceFirst(string text, string from, string to)
    {
        var i = text.IndexOf(from, StringComparison.Ordinal);
        return text[..i] + to + text[(i + from.Length)..];
    }

    /// <summary>
    /// File.Copy without the overwrite flag throws if the target exists, so the destination must
    /// not hold these files yet.
    /// </summary>
    private static void CopyContent(string from, string to)
    {
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps subfolders in place; CreateDirectory does nothing if the
            // folder is already there.
            var target = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
    }
}
