namespace SpliceSprint.Game.UI;

/// <summary>The hint to tap the vial in the centre of the box.</summary>
public sealed class TapOnIngredientTutorialScreen : TutorialScreen { }
