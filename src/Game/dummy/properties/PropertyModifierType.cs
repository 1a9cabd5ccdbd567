namespace SpliceSprint.Game.Dummy;

public enum PropertyModifierType
{
    /// <summary>A link that only marks a road as usable; never applied as a factor.</summary>
    Default = 0,
    Mul = 1,
    Div = 2,
    Add = 3,
    Sub = 4,
}
