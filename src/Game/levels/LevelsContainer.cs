using System.Text.Json.Serialization;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Content;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Laboratory;

namespace SpliceSprint.Game.Levels;

/// <summary>One level list, picked by the remote flag that names its version. Read from content/levels.json.</summary>
public class LevelsContainer : ContentRecord, IDatabaseStorable, IValidatedContent
{
    public enum Version
    {
        A = 0,
        B = 1,
        C = 2,
        D = 3,
        E = 4,
        Split = 5,
    }

    public Version version = Version.A;
    /// <summary>1-based level of this list where play resumes after the last one.</summary>
    public int repeatStartLevelNumber = 1;
    public List<LevelData> levels = new();

    public virtual void Validate(ContentCheck check, string path)
    {
        check.Require(Enum.IsDefined(version), path + ".version", $"{(int)version} is not a list version");
        check.Require(levels.Count > 0, path + ".levels", "a level list needs at least one level");
        check.Require(repeatStartLevelNumber >= 1 && repeatStartLevelNumber <= levels.Count, path + ".repeatStartLevelNumber",
            $"{repeatStartLevelNumber} is not a level of this list (1..{levels.Count})");
        check.Each(levels, path + ".levels");
    }
}

/// <summary>One level: its track, its look and the ingredients of its laboratory.</summary>
public class LevelData : ContentRecord, IValidatedContent
{
    public string name = "";
    /// <summary>Name of the template of the race track.</summary>
    public string levelPrefab = "";
    public Color colorFog = Color.White;
    /// <summary>Name of the sky gradient (one of the file's <c>skies</c>).</summary>
    public string skybox = "";

    /// <summary>The sky named by <see cref="skybox"/>, linked when the content is read.</summary>
    [JsonIgnore]
    public SkyGradient? sky;

    public List<LevelIngredient> levelIngredients = new();

    public virtual void Validate(ContentCheck check, string path)
    {
        check.RequireName(name, path + ".name");
        check.RequireName(levelPrefab, path + ".levelPrefab");
        check.RequireName(skybox, path + ".skybox");
        check.Each(levelIngredients, path + ".levelIngredients");
    }

    public override string ToString() => name;
}

/// <summary>An ingredient of a level's laboratory and how its vial is offered.</summary>
public class LevelIngredient : IValidatedContent
{
    [JsonPropertyName("ingredientData")]
    public string ingredientDataName = "";

    [JsonIgnore]
    public IngredientData? ingredientData;

    public Ingredient.IngredientType ingredientType;

    public virtual void Validate(ContentCheck check, string path)
    {
        check.RequireName(ingredientDataName, path + ".ingredientData");
        check.Require(Enum.IsDefined(ingredientType), path + ".ingredientType", $"{(int)ingredientType} is not a vial state");
    }
}

/// <summary>A sky: the vertical gradient drawn behind a level.</summary>
public class SkyGradient : ContentRecord, IValidatedContent
{
    public string name = "";
    public Color top = Color.White;
    public Color bottom = Color.White;

    public virtual void Validate(ContentCheck check, string path) => check.RequireName(name, path + ".name");

    public override string ToString() => name;
}
