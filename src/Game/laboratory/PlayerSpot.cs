using System.Numerics;
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Laboratory;

/// <summary>The turntable the dummy stands on; its sizes bound the injector's aim.</summary>
public sealed class PlayerSpot : Component
{
    /// <summary>Full height of the aim rectangle above the spot.</summary>
    public float yLimit = 1f;
    /// <summary>Height of the rectangle's lower edge above the spot.</summary>
    public float yLowLimit;
    /// <summary>Full width of the aim rectangle.</summary>
    public float xLimit = 1f;

    public Quaternion rotation = Quaternion.Identity;
    public Vector3 position;

    public float XLimit => xLimit / 2f;
    public float YLimit => yLimit / 2f;
    public float YLowLimit => yLowLimit;

    protected override void Awake()
    {
        rotation = Transform.Rotation;
        position = Transform.Position;
    }
}
