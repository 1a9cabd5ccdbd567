namespace SpliceSprint.Game.UI;

/// <summary>A first-time hint: a dimmed overlay with a pointing hand.</summary>
public interface ITutorialScreen
{
    void Show(bool immediately);
    void Hide(bool immediately);
}
