namespace SpliceSprint.Game.UI;

/// <summary>The screens the game switches between.</summary>
public enum TypeScreen
{
    NONE = 0,
    TEMPLATE_SCREEN = 1,
    LABORATORY_SCREEN = 2,
    RUNNER_SCREEN = 3,
    LOADING_SCREEN = 4,
    WIN_SCREEN = 5,
    LOSE_SCREEN = 6,
}
