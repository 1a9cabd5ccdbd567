namespace SpliceSprint.Game.UI;

/// <summary>The hint to steer the syringe over the body and let go.</summary>
public sealed class MoveInjectorTutorialScreen : TutorialScreen { }
