namespace SpliceSprint.Game.Tests.Core;

/// <summary>
/// A small content folder that loads: five road properties, the four plain parts and two custom
/// morphs, one ingredient of each kind, one level and two string tables. Tests break one thing in it.
/// </summary>
public sealed class ContentFixture : IDisposable
{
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
              "epicIngredients": [ { "name": "EpicWings", "morphData": "Wings", "isUnknown": true } ] }
            """,
        ["levels.json"] = """
            { "skies": [ { "name": "Day", "top": "#8CC8FA", "bottom": "#FADBE6" } ],
              "levelsContainers": [ { "version": "A", "repeatStartLevelNumber": 1, "levels": [
                { "name": "A01", "levelPrefab": "Track01", "colorFog": "#102030", "skybox": "Day",
                  "levelIngredients": [ { "ingredientData": "RhinoHead", "ingredientType": "Open" } ] } ] } ] }
            """,
        ["localization/en.json"] = """{ "loading": "Loading...", "level_caption": "Level" }""",
        ["localization/de.json"] = """{ "loading": "Lädt...", "level_caption": "Level" }""",
    };

    public readonly TempFolder Folder = new();

    public ContentFixture()
    {
        foreach (var (name, text) in Files) Write(name, text);
    }

    public string Root => Folder.Path;

    public void Write(string name, string text)
    {
        var path = Folder.File(name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>Replaces the first <paramref name="from"/> in one file; the text must be there.</summary>
    public void Replace(string name, string from, string to)
    {
        var text = File.ReadAllText(Folder.File(name));
        var i = text.IndexOf(from, StringComparison.Ordinal);
        Assert.True(i >= 0, $"'{from}' is not in {name}");
        File.WriteAllText(Folder.File(name), text[..i] + to + text[(i + from.Length)..]);
    }

    public void Dispose() => Folder.Dispose();
}
