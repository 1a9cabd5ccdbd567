/*
 * Writes a complete, loadable set of content files into a temporary folder and lets a test change
 * them there. The constructor copies the shared texts in Files to disk; Write then overwrites a
 * whole file, and Replace swaps one piece of it. Changes touch only the folder of this instance,
 * so the shared texts stay good for the next test. Root is the path to give the program, and the
 * changes must be made before it starts. Dispose removes the folder through its owner, TempFolder.
 */
namespace SpliceSprint.Game.Tests.Core;

/// <summary>
/// A small content folder that loads: five road properties, the four plain parts and two custom
/// morphs, one ingredient of each kind, one level and two string tables. Tests break one thing in it.
/// </summary>
public sealed class ContentFixture : IDisposable
{
    /// <summary>
    /// The tests search these texts literally and expect fixed paths, so spacing, key order and
    /// list order all matter: RhinoHead has to stay at $.morphs[4] and Wings at $.morphs[5]. Names
    /// tie the files together: the level names Track01, its ingredient RhinoHead names the morph of
    /// that name, and the track uses behaviours such as Run and Stun. Numbers are linked too: the
    /// start spot 0.2 fits the bridge's clamp of 0.15 to 0.85, and the dna line from 3 to 9 fits
    /// the 20 of Road01. Keys are relative paths with forward slashes.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Files = new Dictionary<string, string>
    {
        ["properties.json"] = """
            { "properties": [
              { "name": "RoadSpeed", "roadType": "Road", "defaultValue": { "propertyType": "Speed", "value": 1, "modifactorType": "Mul" } },
              { "name": "WallSpeed", "roadType": "Wall", "defaultValue": { "propertyType": "Speed", "value": 0.45, "modifactorType": "Mul" } },
              { "name": "HoleSpeed", "roadType": "Hole", "defaultValue": { "propertyType": "Speed", "value": 0.4, "modifactorType": "Mul" } },
              { "name": "PoolSpeed", "roadType": "Pool", "defaultValue": { "propertyType": "Speed", "value": 0.5, "modifactorType": "Mul" } },
              { "name": "BrickWallDamage", "roadType": "BrickWall", "defaultValue": { "propertyType": "Damage", "value": 1, "modifactorType": "Mul" } } ] }
            """,
        ["morphs.json"] = """
            { "morphs": [
              { "name": "HumanBody", "target": "Body", "morph": "HumanBody" },
              { "name": "HumanHead", "target": "Head", "morph": "HumanHead" },
              { "name": "HumanArms", "target": "Arms", "morph": "HumanArms" },
              { "name": "HumanLegs", "target": "Legs", "morph": "HumanLegs" },
              { "name": "RhinoHead", "target": "Head", "morph": "RhinoHead", "compatibleMorphs": [],
                "properties": [ { "linkProperty": "BrickWallDamage", "propertyType": "Damage", "value": 3, "modifactorType": "Mul" } ] },
              { "name": "Wings", "target": "Spine", "morph": "Wings",
                "properties": [ { "linkProperty": "HoleSpeed", "value": 2.5, "modifactorType": "Mul" } ] } ] }
            """,
        ["ingredients.json"] = """
            { "ingredients": [ { "name": "RhinoHead", "morphData": "RhinoHead", "liquidColor": [0.5, 0.6, 0.8],
                "propertyBarInflueces": [ { "segmentType": "BrickWall", "barInfluence": 0.5 } ] } ],
              "epicIngredients": [ { "name": "EpicWings", "morphData": "Wings", "isUnknown": true },
                { "name": "EpicA", "isUnknown": true }, { "name": "EpicB", "isUnknown": true }, { "name": "EpicC", "isUnknown": true } ] }
            """,
        ["music.json"] = """
            { "music": [ { "name": "loop", "bpm": 120, "beats": 4,
                "voices": [ { "wave": "Sine", "step": 1, "notes": [60, 0, 64, 67] } ] } ] }
            """,
        ["vibration.json"] = """
            { "palettes": [ { "vibrationPalleteType": "Default", "androidIntensity": 0.4, "androidFrameDelay": 4 } ] }
            """,
        ["sounds.json"] = """
            { "sounds": [
              { "name": "click", "seconds": 0.1, "volume": 0.5, "layers": [ { "wave": "Sine", "frequency": 880, "release": 0.05 } ] },
              { "name": "thud", "variants": 2, "seconds": 0.2, "volume": 0.8, "filter": { "type": "LowPass", "cutoff": 900 },
                "layers": [ { "wave": "Noise", "attack": 0.001, "decay": 0.05, "release": 0.1 } ] } ] }
            """,
        ["levels.json"] = """
            { "skies": [ { "name": "Day", "top": "#8CC8FA", "bottom": "#FADBE6" } ],
              "levelsContainers": [ { "version": "A", "repeatStartLevelNumber": 1, "levels": [
                { "name": "A01", "levelPrefab": "Track01", "colorFog": "#102030", "skybox": "Day",
                  "levelIngredients": [ { "ingredientData": "RhinoHead", "ingredientType": "Open" } ] } ] } ] }
            """,
        ["behaviours.json"] = """
            { "behaviours": [ { "name": "Run", "type": "RoadBehaviour" }, { "name": "Fly", "type": "FlyBehaviour" },
              { "name": "Idle", "type": "IdleBehaviour" }, { "name": "Stun", "type": "StunBehaviour" },
              { "name": "Done", "type": "FinishBehaviour", "nameAnimation": "Victory" } ] }
            """,
        // Road, a hole with its bridge and fly lanes, a road that splits, and an own finish on each exit.
        ["tracks/Track01.json"] = """
            { "start": { "segment": "Road01", "offset": 2, "behaviour": "Idle", "botSpotsOffset": [0.2, 0.35, 0.8] },
              "segments": [
                { "name": "Road01", "behaviour": "Run", "usageProperty": "RoadSpeed", "clampSizeX": [0.1, 0.9], "path": [ { "straight": 20 } ], "children": ["Bridge02", "Fly03"] },
                { "name": "Bridge02", "kind": "Bridge", "from": "Road01", "behaviour": "Run", "usageProperty": "RoadSpeed", "clampSizeX": [0.15, 0.85], "path": [ { "straight": 8 } ], "children": ["Road04"] },
                { "name": "Fly03", "kind": "Fly", "order": 1, "from": "Road01", "behaviour": "Fly", "usageProperty": "HoleSpeed", "path": [ { "straight": 8 } ], "children": ["Road04"],
                  "curvePosition": { "magnitude": 2.5, "curve": [[0, 0], [0.5, 1], [1, 0]] } },
                { "name": "Road04", "from": "Bridge02", "behaviour": "Run", "usageProperty": "RoadSpeed", "path": [ { "straight": 6 } ],
                  "split": { "exitPaths": ["Left05", "Right06"], "waitBehaviour": "Idle" } },
                { "name": "Left05", "from": "Road04", "behaviour": "Run", "usageProperty": "RoadSpeed", "path": [ { "turn": -30, "radius": 10 } ],
                  "finish": { "behaviours": ["Done", "Done", "Done", "Done"] } },
                { "name": "Right06", "from": "Road04", "behaviour": "Run", "usageProperty": "RoadSpeed", "path": [ { "turn": 30, "radius": 10 } ],
                  "finish": { "behaviours": ["Done", "Done", "Done", "Done"] } } ],
              "brickWalls": [ { "segment": "Road01", "distance": 12, "usageProperty": "BrickWallDamage" } ],
              "obstacles": [ { "kind": "Stone", "segment": "Road01", "distance": 8, "height": 1.6, "behaviour": "Stun" } ],
              "dna": [ { "segment": "Road01", "from": 3, "to": 9, "x": 0.5, "count": 3 } ] }
            """,
        ["localization/en.json"] = """{ "loading": "Loading...", "level_caption": "Level" }""",
        ["localization/de.json"] = """{ "loading": "Lädt...", "level_caption": "Level" }""",
    };

    /// <summary>
    /// Field initializers run before the constructor body, so the folder is there when the
    /// constructor starts to write. It is public because some tests delete files or write raw
    /// bytes.
    /// </summary>
    public readonly TempFolder Folder = new();

    /// <summary>
    /// Goes through Write, which also makes the tracks and localization subfolders on the way.
    /// </summary>
    public ContentFixture()
    {
        foreach (var (name, text) in Files) Write(name, text);
    }

    public string Root => Folder.Path;

    /// <summary>
    /// Creates the file or overwrites it completely, so a test can add a track or put broken text
    /// in place of a good file.
    /// </summary>
    public void Write(string name, string text)
    {
        var path = Folder.File(name);
        // A name such as tracks/Track01.json needs its subfolder first, as WriteAllText does not
        // create one. CreateDirectory does nothing when the folder exists, so repeated writes are
        // fine.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>Replaces the first <paramref name="from"/> in one file; the text must be there.</summary>
    public void Replace(string name, string from, string to)
    {
        // Reads the file on disk and not the text in Files, so several replacements in one test
        // add up.
        var text = File.ReadAllText(Folder.File(name));
        // Ordinal search keeps the match exact and independent of the machine's culture. With
        // several matches the first one wins, so a caller has to pass enough of the surroundings
        // to single out a later one.
        var i = text.IndexOf(from, StringComparison.Ordinal);
        // IndexOf gives -1 when nothing matches. Stopping here names the missing text and the
        // file, where the slicing below would only throw a range error.
        Assert.True(i >= 0, $"'{from}' is not in {name}");
        // Joins the part before the match, the new text and the part after it. For "abcd" with
        // "bc" replaced by "X", i is 1 and the tail starts at 3, which gives "aXd".
        File.WriteAllText(Folder.File(name), text[..i] + to + text[(i + from.Length)..]);
    }

    public void Dispose() => Folder.Dispose();
}
