namespace SpliceSprint.Game.UI;

/// <summary>The hint to swipe the box to the left.</summary>
public sealed class SwipeIngredientsTutorialScreen : TutorialScreen { }
