namespace SpliceSprint.Game.Dummy;

/// <summary>Attachment points on the dummy (the <c>type</c> of a <see cref="MorphSocket"/>).</summary>
public enum MorphSocketTarget
{
    None = 0,
    Spine = 1,
    Pelvis = 2,
    Head = 3,
    LeftHand = 4,
    RighHand = 5,
    LeftFoot = 6,
    RightFoot = 7,
    Pivot = 8,
}
