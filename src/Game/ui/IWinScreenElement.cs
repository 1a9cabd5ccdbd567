using System.Collections;

namespace SpliceSprint.Game.UI;

/// <summary>An element of the win screen that plays its part, then reports completion.</summary>
public interface IWinScreenElement : IScreenElement
{
    bool IsEvaluating { get; set; }
    event Action OnComplete;
    IEnumerator Evaluating();
}
