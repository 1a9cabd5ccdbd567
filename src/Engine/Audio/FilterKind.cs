namespace SpliceSprint.Engine.Audio;

/// <summary>A recipe's filter: none, or a one-pole low- or high-pass.</summary>
public enum FilterKind
{
    None = 0,
    LowPass = 1,
    HighPass = 2,
}
