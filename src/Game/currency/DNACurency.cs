using SpliceSprint.Engine;

namespace SpliceSprint.Game.Currency;

/// <summary>The DNA token: the player's racer counts it, anyone else just takes it away.</summary>
public sealed class DNACurency : CurencyObject
{
    protected override void OnPlayer()
    {
        curencyWidget?.AddValue();
        GameObject.Destroy(GameObject);
    }

    protected override void OnFolover() => GameObject.Destroy(GameObject);
}
