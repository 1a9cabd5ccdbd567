using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Progression;

/// <summary>The summed bar changes of several ingredients, one value per road kind.</summary>
public sealed class ResultPropertieBarInfluence
{
    public readonly List<List<IngredientData.PropertyBarInfluence>> initializedInfluences;
    public readonly Dictionary<RoadSegmentType, float> resultInfluences = new();

    public ResultPropertieBarInfluence(List<List<IngredientData.PropertyBarInfluence>> influences)
    {
        initializedInfluences = influences;
        foreach (var list in influences)
        {
            foreach (var influence in list)
            {
                // A first contribution stands as it is; sums are capped at a full bar.
                if (!resultInfluences.TryGetValue(influence.segmentType, out var value))
                    resultInfluences[influence.segmentType] = influence.barInfluence;
                else
                    resultInfluences[influence.segmentType] = MathF.Min(1f, value + influence.barInfluence);
            }
        }
    }
}
