/*
 * Starts the desktop program in process against a temporary content folder and checks its exit
 * code and error text. A test first changes the folder through ContentFixture, then calls Run,
 * then compares the result; nothing is read before Run, so the change has to come first. A content
 * error must give Program.ExitBadContent and a message that begins with the file and the JSON
 * path, while an accepted folder gives 0. xUnit builds a new instance for each theory row, so a
 * change made for one row cannot reach the next.
 */
using SpliceSprint.Desktop;
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Tests.Core;

/// <summary>Each broken content file stops the real program before play with exit 3, naming file and JSON path.</summary>
public sealed class BrokenContentTests : IDisposable
{
    /// <summary>
    /// The constructor of the fixture writes a complete set of files, so a test only has to
    /// describe its difference from content that loads.
    /// </summary>
    private readonly ContentFixture content = new();
    /// <summary>
    /// Handed over as --data-dir, which keeps what a run stores apart from the content folder and
    /// from the other tests.
    /// </summary>
    private readonly TempFolder data = new();

    public void Dispose()
    {
        // This flag is static and outlives the instance, so it is put back to false here;
        // otherwise a value left by one run would carry over into the tests that follow.
        Log.EchoToConsole = false;
        data.Dispose();
        content.Dispose();
    }

    /// <summary>
    /// Runs the program once and returns its exit code with the text it wrote as errors. Extra
    /// arguments are appended after the fixed ones, so Run("--scene", "dummy") ends in those two
    /// words.
    /// </summary>
    private (int Code, string Error) Run(params string[] extra)
    {
        var err = new StringWriter();
        // Normal output is thrown away and only the error writer is kept, since the messages under
        // test arrive there. The single headless tick lets a run with good content come to an end
        // by itself instead of waiting for a window to close.
        var code = Program.Run(["--headless", "--ticks", "1", "--data-dir", data.Path, .. extra], TextWriter.Null, err, contentRoot: content.Root);
        return (code, err.ToString());
    }

    /// <summary>
    /// The baseline for the other tests: the untouched files must give 0. If this fails, look at
    /// ContentFixture first, because the rows below may then be reporting a mistake in the fixture
    /// and not the one they put in.
    /// </summary>
    [Fact]
    public void The_fixture_itself_starts()
    {
        var (code, error) = Run();
        // The error text doubles as the assertion message, so a failure shows what the program
        // complained about and not just a wrong number.
        Assert.True(code == 0, error);
    }

    /// <summary>
    /// A row holds the file, the text to find, its replacement and the expected part of the
    /// message. Only the first match is replaced, so the search text carries enough context to hit
    /// the right element. Rows that put null in place of a list move the old list to a spare "x"
    /// key: "levels": [ becomes "levels": null, "x": [, which keeps the brackets balanced, so the
    /// null is reported and not a syntax error. Expected texts that end in a colon and a space
    /// leave the reason open and pin only the file and path.
    /// </summary>
    [Theory]
    // Template names
    [InlineData("morphs.json", "\"morph\": \"RhinoHead\"", "\"morph\": \"RhinoHed\"", "morphs.json: $.morphs[4].morph: no template is named 'RhinoHed'")]
    [InlineData("levels.json", "\"levelPrefab\": \"Track01\"", "\"levelPrefab\": \"Track99\"", "levels.json: $.levelsContainers[0].levels[0].levelPrefab: no template is named 'Track99'")]
    [InlineData("levels.json", "\"levelPrefab\": \"Track01\"", "\"levelPrefab\": \"HumanHead\"", "levels.json: $.levelsContainers[0].levels[0].levelPrefab: no track is named 'HumanHead' in tracks/")]
    // A null where a list or a text belongs
    [InlineData("morphs.json", "\"compatibleMorphs\": []", "\"compatibleMorphs\": null", "morphs.json: $.morphs[4].compatibleMorphs: null is not allowed here")]
    [InlineData("morphs.json", "\"properties\": [ { \"linkProperty\": \"BrickWallDamage\"", "\"properties\": null, \"x\": [ { \"linkProperty\": \"BrickWallDamage\"", "morphs.json: $.morphs[4].properties: null is not allowed here")]
    [InlineData("morphs.json", "{ \"morphs\": [", "{ \"morphs\": null, \"x\": [", "morphs.json: $.morphs: null is not allowed here")]
    [InlineData("ingredients.json", "\"propertyBarInflueces\": [", "\"propertyBarInflueces\": null, \"x\": [", "ingredients.json: $.ingredients[0].propertyBarInflueces: null is not allowed here")]
    [InlineData("levels.json", "\"levels\": [", "\"levels\": null, \"x\": [", "levels.json: $.levelsContainers[0].levels: null is not allowed here")]
    [InlineData("levels.json", "\"levelIngredients\": [", "\"levelIngredients\": null, \"x\": [", "levels.json: $.levelsContainers[0].levels[0].levelIngredients: null is not allowed here")]
    [InlineData("levels.json", "\"skies\": [", "\"skies\": null, \"x\": [", "levels.json: $.skies: null is not allowed here")]
    [InlineData("morphs.json", "\"name\": \"Wings\"", "\"name\": null", "morphs.json: $.morphs[5].name: null is not allowed here")]
    [InlineData("morphs.json", "\"compatibleMorphs\": []", "\"compatibleMorphs\": [null]", "morphs.json: $.morphs[4].compatibleMorphs[0]: null is not allowed here")]
    // Values the game cannot play
    [InlineData("morphs.json", "\"target\": \"Spine\", ", "", "morphs.json: $.morphs[5]: 'target' is required")]
    [InlineData("morphs.json", "\"value\": 2.5", "\"value\": 1e39", "morphs.json: $.morphs[5].properties[0].value: ")]
    [InlineData("ingredients.json", "[0.5, 0.6, 0.8]", "[0.5, 1.6, 0.8]", "ingredients.json: $.ingredients[0].liquidColor: ")]
    [InlineData("morphs.json", "{ \"name\": \"HumanLegs\", \"target\": \"Legs\", \"morph\": \"HumanLegs\" },", "", "morphs.json: $.morphs: no default 'Human' morph for the Legs slot")]
    [InlineData("properties.json", "\"roadType\": \"Hole\"", "\"roadType\": \"Wall\"", "properties.json: $.properties[2].roadType: the road kind Wall has two properties")]
    [InlineData("levels.json", "\"levels\": [", "\"levels\": [ { \"name\": \"A01\", \"levelPrefab\": \"Track02\", \"skybox\": \"Day\" },", "levels.json: $.levelsContainers[0].levels[1].name: the name 'A01' is used twice")]
    [InlineData("levels.json", "\"levelsContainers\": [", "\"levelsContainers\": [ { \"version\": \"A\", \"levels\": [ { \"name\": \"X\", \"levelPrefab\": \"Track01\", \"skybox\": \"Day\" } ] },", "levels.json: $.levelsContainers[1].version: the version A has two level lists")]
    [InlineData("ingredients.json", "{ \"ingredients\": [", "{ \"ingredients\": [ { \"name\": \"Rhino2\", \"morphData\": \"RhinoHead\" },", "ingredients.json: $.ingredients[1].morphData: the ingredient 'Rhino2' grafts the morph 'RhinoHead' too")]
    // The roadmap's four road ends each need a gene.
    [InlineData("ingredients.json", ", { \"name\": \"EpicC\", \"isUnknown\": true }", "", "ingredients.json: $.epicIngredients: Not enought epic ingredient datas (3/4). Please add more epic ingredient datas.")]
    [InlineData("ingredients.json", "\"morphData\": \"Wings\"", "\"morphData\": \"RhinoHead\"", "ingredients.json: $.epicIngredients[0].morphData: the ingredient 'RhinoHead' grafts the morph 'RhinoHead' too")]
    // Race tracks: names, then what the layout must keep
    [InlineData("tracks/Track01.json", "\"behaviour\": \"Run\", \"usageProperty\": \"RoadSpeed\", \"clampSizeX\": [0.1", "\"behaviour\": \"Runn\", \"usageProperty\": \"RoadSpeed\", \"clampSizeX\": [0.1", "tracks/Track01.json: $.segments[0].behaviour: no behaviour is named 'Runn'")]
    [InlineData("tracks/Track01.json", "\"usageProperty\": \"HoleSpeed\"", "\"usageProperty\": \"FlySpeed\"", "tracks/Track01.json: $.segments[2].usageProperty: no property is named 'FlySpeed'")]
    [InlineData("tracks/Track01.json", "\"children\": [\"Road04\"] },", "\"children\": [\"Road99\"] },", "tracks/Track01.json: $.segments[1].children[0]: no segment is named 'Road99'")]
    [InlineData("tracks/Track01.json", "\"exitPaths\": [\"Left05\"", "\"exitPaths\": [\"Left5\"", "tracks/Track01.json: $.segments[3].split.exitPaths[0]: no segment is named 'Left5'")]
    [InlineData("tracks/Track01.json", "\"segment\": \"Road01\", \"distance\": 8", "\"segment\": \"Road10\", \"distance\": 8", "tracks/Track01.json: $.obstacles[0].segment: no segment is named 'Road10'")]
    [InlineData("tracks/Track01.json", "\"from\": \"Road04\", \"behaviour\": \"Run\", \"usageProperty\": \"RoadSpeed\", \"path\": [ { \"turn\": -30", "\"from\": \"Road04\", \"usageProperty\": \"RoadSpeed\", \"path\": [ { \"turn\": -30", "tracks/Track01.json: $.segments[4].behaviour: a segment needs a behaviour")]
    [InlineData("tracks/Track01.json", "\"name\": \"Road04\", \"from\": \"Bridge02\",", "\"name\": \"Road04\", \"size\": [1.5, 0],  \"from\": \"Bridge02\",", "tracks/Track01.json: $.segments[1].children[0]: 'Road04' does not start where 'Bridge02' ends for the start spot 0.2")]
    [InlineData("tracks/Track01.json", "\"name\": \"Bridge02\", \"kind\": \"Bridge\", \"from\": \"Road01\",", "\"name\": \"Bridge02\", \"kind\": \"Bridge\", \"position\": [0, 0, 30],", "tracks/Track01.json: $.segments[0].children[0]: 'Bridge02' does not start where 'Road01' ends for the start spot 0.5")]
    [InlineData("tracks/Track01.json", "\"order\": 1,", "\"order\": -1,", "tracks/Track01.json: $.segments[2].order: the fly lane 'Fly03' has the lowest order of its fork")]
    [InlineData("tracks/Track01.json", "\"path\": [ { \"straight\": 6 } ],", "\"path\": [ { \"straight\": 6 } ], \"children\": [\"Left05\"],", "tracks/Track01.json: $.segments[3].children: a split has no children")]
    [InlineData("tracks/Track01.json", "\"name\": \"Right06\", \"from\": \"Road04\",", "\"name\": \"Right06\", \"position\": [3, 0, 30],", "tracks/Track01.json: $.segments[3].split.exitPaths[1]: 'Right06' does not start where 'Road04' ends")]
    [InlineData("tracks/Track01.json", "\"finish\": { \"behaviours\": [\"Done\", \"Done\", \"Done\", \"Done\"] } },", "\"order\": 0 },", "tracks/Track01.json: $.segments[4]: 'Left05' ends the road but has no finish")]
    [InlineData("tracks/Track01.json", "\"finish\": { \"behaviours\": [\"Done\", \"Done\", \"Done\", \"Done\"] } },", "\"finish\": { \"behaviours\": [\"Done\", \"Done\", \"Done\"] } },", "tracks/Track01.json: $.segments[4].finish.behaviours: 3 finish behaviours for 4 racers")]
    [InlineData("tracks/Track01.json", "\"clampSizeX\": [0.15, 0.85]", "\"clampSizeX\": [0.25, 0.85]", "tracks/Track01.json: $.segments[1].clampSizeX: the start spot 0.2 lies outside")]
    [InlineData("tracks/Track01.json", "[[0, 0], [0.5, 1], [1, 0]]", "[[0, 0], [1, 1]]", "tracks/Track01.json: $.segments[2].curvePosition.curve: the curve must be 0 at both ends")]
    [InlineData("tracks/Track01.json", "\"segment\": \"Road01\", \"distance\": 8", "\"segment\": \"Road04\", \"distance\": 2", "tracks/Track01.json: $.obstacles[0].segment: no obstacle may stand on the split 'Road04'")]
    [InlineData("tracks/Track01.json", "\"height\": 1.6", "\"height\": 2.5", "tracks/Track01.json: $.obstacles[0].height: a stone 2.5 up never falls")]
    [InlineData("tracks/Track01.json", "\"segment\": \"Road01\", \"from\": 3", "\"segment\": \"Road10\", \"from\": 3", "tracks/Track01.json: $.dna[0].segment: no segment is named 'Road10'")]
    [InlineData("tracks/Track01.json", "\"to\": 9,", "\"to\": 25,", "tracks/Track01.json: $.dna[0].to: 'Road01' is only 20 long")]
    [InlineData("tracks/Track01.json", "\"to\": 9,", "\"to\": 2,", "tracks/Track01.json: $.dna[0].to: a line ends no nearer than it starts")]
    [InlineData("tracks/Track01.json", "\"x\": 0.5, \"count\": 3", "\"x\": 0.95, \"count\": 3", "tracks/Track01.json: $.dna[0].x: 0.95 lies outside the part of 'Road01' racers may use")]
    [InlineData("tracks/Track01.json", "\"count\": 3 }", "\"count\": 0 }", "tracks/Track01.json: $.dna[0].count: a line holds at least one token")]
    [InlineData("behaviours.json", "\"type\": \"FlyBehaviour\"", "\"type\": \"FlightBehaviour\"", "behaviours.json: $.behaviours[1].type: 'FlightBehaviour' is not a behaviour")]
    // Sound recipes
    [InlineData("vibration.json", "\"androidFrameDelay\": 4", "\"androidFrameDelay\": 0", "vibration.json: $.palettes[0].androidFrameDelay: a pulse comes every 1 to 600 frames")]
    [InlineData("vibration.json", "\"Default\"", "\"Wobble\"", "vibration.json: $.palettes[0].vibrationPalleteType: ")]
    [InlineData("sounds.json", "\"variants\": 2", "\"variants\": 5", "sounds.json: $.sounds[1].variants: a sound has 1 to 4 variants")]
    [InlineData("sounds.json", "\"frequency\": 880", "\"frequency\": 5", "sounds.json: $.sounds[0].layers[0].frequency: a pitch runs from 20 to 20000 Hz")]
    [InlineData("sounds.json", "\"wave\": \"Noise\"", "\"wave\": \"Hum\"", "sounds.json: $.sounds[1].layers[0].wave: ")]
    [InlineData("sounds.json", "\"release\": 0.05", "\"release\": 0", "sounds.json: $.sounds[0].layers[0].release: a layer needs a release above 0")]
    [InlineData("sounds.json", "\"name\": \"thud\"", "\"name\": \"click\"", "sounds.json: $.sounds[1].name: the name 'click' is used twice")]
    [InlineData("music.json", "\"bpm\": 120", "\"bpm\": 0", "music.json: $.music[0].bpm: a tempo runs from 30 to 300 beats a minute")]
    [InlineData("music.json", "[60, 0, 64, 67]", "[60, 0, 164, 67]", "music.json: $.music[0].voices[0].notes[2]: a note is a MIDI number")]
    // String tables
    [InlineData("localization/en.json", "\"Level\"", "null", "localization/en.json: $.level_caption: null is not allowed here")]
    [InlineData("localization/en.json", "\"Level\" }", "\"Level\" ", "localization/en.json: $.level_caption: ")]
    [InlineData("localization/de.json", ", \"level_caption\": \"Level\"", "", "localization/de.json: $.level_caption: the de table has no text for this key")]
    [InlineData("localization/de.json", "\"Level\"", "null", "localization/de.json: $.level_caption: null is not allowed here")]
    [InlineData("localization/en.json", "{", "[", "localization/en.json: $: ")]
    public void A_broken_file_stops_the_start_naming_file_and_path(string file, string from, string to, string message)
    {
        // Replace fails the test when the search text is absent, so an edit to the fixture cannot
        // quietly turn a row into a run on good content. Example: "to": 9 becomes 25 in the first
        // dna line, which lies on Road01 with a straight of 20, so the message names $.dna[0].to
        // and says the segment is only 20 long. Rows that insert an element at the front of a list
        // move the old first one to index 1, which is why the duplicate level is reported at
        // levels[1].
        content.Replace(file, from, to);

        var (code, error) = Run();

        // The code is checked before the text, so a broken file that was accepted shows up as 0
        // here.
        Assert.Equal(Program.ExitBadContent, code);
        // A substring test, because the output may hold more than the expected part. The
        // comparison is ordinal, so case, quotes and spacing in the rows have to match exactly.
        Assert.True(error.Contains(message, StringComparison.Ordinal), error);
    }

    /// <summary>
    /// The rows pick files from different areas of the content, one of them in a subfolder, as the
    /// name in the message must keep its folder with a forward slash.
    /// </summary>
    [Theory]
    [InlineData("properties.json")]
    [InlineData("localization/en.json")]
    [InlineData("behaviours.json")]
    [InlineData("sounds.json")]
    [InlineData("music.json")]
    public void A_missing_file_is_named_as_missing(string file)
    {
        // File.Delete does not complain about a name that is not there, so a misspelled row would
        // fail only at the exit code below.
        File.Delete(content.Folder.File(file));

        var (code, error) = Run();

        Assert.Equal(Program.ExitBadContent, code);
        // The path is the bare root $, since a file that does not exist has no element to point
        // at.
        Assert.Contains($"{file}: $: cannot be read: the file is missing", error);
    }

    // Some files are read side by side: with several broken, the one named is still the first in reading order.
    [Theory]
    [InlineData("morphs.json", "sounds.json,music.json,vibration.json")]
    [InlineData("ingredients.json", "behaviours.json,sounds.json")]
    [InlineData("behaviours.json", "levels.json,music.json")]
    [InlineData("tracks/Track01.json", "tracks/Track02.json,levels.json,vibration.json")]
    [InlineData("sounds.json", "music.json,vibration.json")]
    [InlineData("music.json", "vibration.json")]
    public void Of_several_broken_files_the_first_read_is_named(string first, string later)
    {
        // The fixture has one track only. A copy of it serves as a valid second track, so the row
        // that breaks both can show that Track01 is the one named; in the other rows Track02 stays
        // intact and must not cause an error of its own.
        content.Write("tracks/Track02.json", ContentFixture.Files["tracks/Track01.json"]);
        // The text stops after a key, so it is a syntax error whatever the file is meant to
        // contain. The order of writing has no influence on the result; what counts is the order
        // in which the program reports.
        foreach (var file in later.Split(',').Prepend(first)) content.Write(file, "{ \"broken\": ");

        var (code, error) = Run();

        Assert.Equal(Program.ExitBadContent, code);
        // Only the file name and the start of the path are compared, because the row does not fix
        // how deep in the cut-off text the parser places the error.
        Assert.True(error.Contains($"{first}: $", StringComparison.Ordinal), error);
        // The colon makes this look for the form in which a report names its file. Finding it
        // would mean that a second broken file was reported too, or that a later one won over the
        // first.
        foreach (var file in later.Split(',')) Assert.DoesNotContain(file + ":", error);
    }

    /// <summary>
    /// Asking for a scene by name must not get round the content check: the same null list as in
    /// the big theory has to give the same code and message with --scene added.
    /// </summary>
    [Fact]
    public void A_broken_file_is_a_content_error_with_a_designer_scene_too()
    {
        // The brackets stay balanced through the spare "x" key, so the null itself is what gets
        // reported.
        content.Replace("levels.json", "\"levels\": [", "\"levels\": null, \"x\": [");

        var (code, error) = Run("--scene", "dummy");

        Assert.Equal(Program.ExitBadContent, code);
        Assert.Contains("levels.json: $.levelsContainers[0].levels: null is not allowed here", error);
    }

    /// <summary>
    /// Editors may save UTF-8 with the three bytes EF BB BF in front. The content must load with
    /// them, in the string tables and tracks as well as in the main files.
    /// </summary>
    [Fact]
    public void Files_may_start_with_a_byte_order_mark()
    {
        // Bytes are written directly because GetBytes and File.WriteAllText add no mark by
        // default. The texts come from ContentFixture.Files and overwrite what the constructor
        // wrote, so the subfolders exist already.
        foreach (var (name, text) in ContentFixture.Files)
            File.WriteAllBytes(content.Folder.File(name), [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(text)]);

        var (code, error) = Run();

        // A reader that passed the mark on to the JSON parser would stop at the first character
        // and give the content error code.
        Assert.True(code == 0, error);
    }
}
