namespace SpliceSprint.Game.Dummy;

/// <summary>The body slot a morph occupies.</summary>
public enum MorphTarget
{
    Body = 0,
    Head = 1,
    Arms = 2,
    Legs = 3,
    Spine = 4,
}
