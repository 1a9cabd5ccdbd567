using System.Text.Json.Serialization;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Content;

namespace SpliceSprint.Game.Levels;

/// <summary>One level: its track, its look and the ingredients of its laboratory.</summary>
public class LevelData : ContentRecord, IValidatedContent
{
    public string name = "";
    /// <summary>Name of the template of the race track.</summary>
    [JsonConverter(typeof(TemplateNameConverter))]
    public string levelPrefab = "";
    public Color colorFog = Color.White;
    /// <summary>Name of the sky gradient (one of the file's <c>skies</c>).</summary>
    public string skybox = "";

    /// <summary>The sky named by <see cref="skybox"/>, linked when the content is read.</summary>
    [JsonIgnore]
    public SkyGradient? sky;

    public List<LevelIngredient> levelIngredients = new();

    /// <summary>The road-kind icons of this level's track, in track order; filled from the track when the content is read.</summary>
    [JsonIgnore]
    public List<UI.RoadWidgetElement> levelElements = new();

    /// <summary>Takes the icon list from the level's built track root.</summary>
    public void InitializeWidgetElemts(GameObject level) =>
        levelElements = UI.RoadElementsCollection.Instance.InitializeLevelWidgetElements(level);

    public virtual void Validate(ContentCheck check, string path)
    {
        check.RequireName(name, path + ".name");
        check.RequireName(levelPrefab, path + ".levelPrefab");
        check.RequireName(skybox, path + ".skybox");
        check.Each(levelIngredients, path + ".levelIngredients");
    }

    public override string ToString() => name;
}
