using SpliceSprint.Engine.Audio;

namespace SpliceSprint.Game.Services;

/// <summary>The sources the game's sounds come out of.</summary>
public sealed class AudioOutputs
{
    public AudioSource? buttonsOut;
    public AudioSource? ingredientsOut;
    public AudioSource? charactersOut;
    public AudioSource? punchWallOut;
    public AudioSource? menuMusicOut;
    public AudioSource? gameplayMusicOut;
}
