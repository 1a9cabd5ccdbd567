/*
 * Pairs an ingredient's name with a vial state, both checked when the owning LevelData validates
 * its list.
 */
using System.Text.Json.Serialization;
using SpliceSprint.Engine.Content;
using SpliceSprint.Game.Laboratory;

namespace SpliceSprint.Game.Levels;

/// <summary>An ingredient of a level's laboratory and how its vial is offered.</summary>
public class LevelIngredient : IValidatedContent
{
    [JsonPropertyName("ingredientData")]
    public string ingredientDataName = "";

    /// <summary>
    /// Skipped by the JSON reader, so null until code sets it.
    /// </summary>
    [JsonIgnore]
    public IngredientData? ingredientData;

    public Ingredient.IngredientType ingredientType;

    public virtual void Validate(ContentCheck check, string path)
    {
        check.RequireName(ingredientDataName, path + ".ingredientData");
        // A number read from JSON can match no enum member, so the message shows it as an integer.
        check.Require(Enum.IsDefined(ingredientType), path + ".ingredientType", $"{(int)ingredientType} is not a vial state");
    }
}
