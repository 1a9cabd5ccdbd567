using SpliceSprint.Engine.Content;

namespace SpliceSprint.Engine.Audio;

/// <summary>
/// How to make one sound set: its layers summed, filtered and scaled to <see cref="volume"/> at the
/// peak. Each variant is the same recipe at a slightly different pitch and noise.
/// </summary>
public sealed class SoundRecipe : ContentRecord, IValidatedContent
{
    public const int MaxVariants = 4;
    public const float MaxSeconds = 30f;

    public string name = "";
    public int variants = 1;
    public float seconds = 0.2f;
    /// <summary>The clip's peak, 0.05..1.</summary>
    public float volume = 0.7f;
    /// <summary>How far apart the variants' pitches lie, as a fraction (0.06: ±6 %).</summary>
    public float variantPitch = 0.06f;
    /// <summary>See <see cref="AudioClip.RestartWindow"/>.</summary>
    public float restartWindow = AudioClip.DefaultRestartWindow;
    public SoundFilter? filter;
    public List<SoundLayer> layers = new();

    public void Validate(ContentCheck check, string path)
    {
        check.RequireName(name, $"{path}.name");
        check.Require(variants is >= 1 and <= MaxVariants, $"{path}.variants", $"a sound has 1 to {MaxVariants} variants");
        check.Require(seconds is >= 0.01f and <= MaxSeconds, $"{path}.seconds", $"a sound lasts 0.01 to {MaxSeconds} s");
        check.Require(volume is >= 0.05f and <= 1f, $"{path}.volume", "the peak volume runs from 0.05 to 1");
        check.Require(variantPitch is >= 0f and <= 0.5f, $"{path}.variantPitch", "the variants' pitch spread runs from 0 to 0.5");
        check.Require(restartWindow is >= 0f and <= 1f, $"{path}.restartWindow", "the restart window runs from 0 to 1 s");
        check.Require(layers.Count > 0, $"{path}.layers", "a sound needs at least one layer");
        check.Each(layers, $"{path}.layers");
        for (var i = 0; i < layers.Count; i++)
            check.Require(layers[i].delay < seconds, $"{path}.layers[{i}].delay", "the layer starts after the sound has ended");
        filter?.Validate(check, $"{path}.filter");
    }
}
