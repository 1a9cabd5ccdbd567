using System.Collections;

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

/// <summary>A piece of the interface that shows and hides itself, usually with a short fade.</summary>
public interface IScreenElement
{
    void Show(bool immediately);
    void Hide(bool immediately);
}

/// <summary>An element of the win screen that plays its part, then reports completion.</summary>
public interface IWinScreenElement : IScreenElement
{
    bool IsEvaluating { get; set; }
    event Action OnComplete;
    IEnumerator Evaluating();
}
