namespace SpliceSprint.Game.UI;

/// <summary>A piece of the interface that shows and hides itself, usually with a short fade.</summary>
public interface IScreenElement
{
    void Show(bool immediately);
    void Hide(bool immediately);
}
