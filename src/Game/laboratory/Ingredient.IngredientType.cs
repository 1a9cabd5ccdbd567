using SpliceSprint.Engine;

namespace SpliceSprint.Game.Laboratory;

public partial class Ingredient : Component
{
    /// <summary>How a vial is offered; level data uses it too.</summary>
    public enum IngredientType
    {
        Open = 0,
        Closed = 1,
        Reward = 2,
        New = 3,
        Inter = 4,
    }
}
