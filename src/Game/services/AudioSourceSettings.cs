using SpliceSprint.Engine.Audio;

namespace SpliceSprint.Game.Services;

/// <summary>How a sound set is played: its volume and pitch, and its roll-off when heard in 3D.</summary>
public sealed class AudioSourceSettings
{
    public float volume = 1f;
    public float pitch = 1f;
    public bool isLocal;
    public float minDistance = 1f;
    public float maxDistance = 15f;
    public float spread = 180f;
    public AudioRolloffMode mode = AudioRolloffMode.Linear;
}
