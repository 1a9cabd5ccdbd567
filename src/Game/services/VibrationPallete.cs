using SpliceSprint.Engine.Content;

namespace SpliceSprint.Game.Services;

/// <summary>The situations a continuous pulse serves.</summary>
public enum VibrationPalleteType
{
    Default = 0,
    Flying = 1,
    Climbing = 2,
    wallFighting = 3,
    Swim = 4,
}

/// <summary>A continuous pulse's rhythm for one situation: how hard, and every how many frames.</summary>
public sealed class VibrationPallete : ContentRecord, IValidatedContent
{
    public VibrationPalleteType vibrationPalleteType = VibrationPalleteType.Default;
    public float androidIntensity = 0.5f;
    public float androidSharpness = 0.1f;
    public int androidFrameDelay = 4;
    // Carried for the second platform; nothing reads them.
    public float iosIntensity = 0.5f;
    public float iosSharpness = 0.1f;
    public int iosFrameDelay = 4;

    public float Intensity => androidIntensity;
    public float Sharpness => androidSharpness;
    public int FrameDelay => androidFrameDelay;

    public void Validate(ContentCheck check, string path)
    {
        check.Require(androidIntensity is >= 0f and <= 1f, $"{path}.androidIntensity", "an intensity runs from 0 to 1");
        check.Require(androidSharpness is >= 0f and <= 1f, $"{path}.androidSharpness", "a sharpness runs from 0 to 1");
        check.Require(androidFrameDelay is >= 1 and <= 600, $"{path}.androidFrameDelay", "a pulse comes every 1 to 600 frames");
    }
}

/// <summary>The shape of <c>vibration.json</c>.</summary>
public sealed class VibrationContent : IValidatedContent
{
    public const string File = "vibration.json";

    public List<VibrationPallete> palettes = new();

    public void Validate(ContentCheck check, string path) => check.Each(palettes, $"{path}.palettes");
}
