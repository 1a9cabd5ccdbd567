namespace SpliceSprint.Game.Laboratory;

/// <summary>Something the picker can tap and send back.</summary>
public interface IPickable
{
    void Pick();
    void Hide();
}
