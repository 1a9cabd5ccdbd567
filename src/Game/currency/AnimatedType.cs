namespace SpliceSprint.Game.Currency;

/// <summary>How a pickup idles on the road.</summary>
public enum AnimatedType
{
    NONE = 0,
    ROTATE = 1,
    JUMP = 2,
    JUMPANDROTATE = 3,
}
