namespace SpliceSprint.Engine.Audio;

/// <summary>
/// Plays clips into a mixer group: one main clip (<see cref="Play"/>, optionally looping) and any number
/// of overlapping one-shots. A 3D source fades with its distance to the listener and pans to its side.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;

    /// <summary>The group it plays into; null: the mixer's effects group.</summary>
    public AudioMixerGroup? Group { get; set; }

    /// <summary>Whether it is heard from where it stands (distance roll-off and pan) rather than flat.</summary>
    public bool Spatial { get; set; }
    /// <summary>Within this distance a 3D source plays at full volume.</summary>
    public float MinDistance { get; set; } = 1f;
    /// <summary>From this distance on a 3D source is silent; between the two the volume falls linearly.</summary>
    public float MaxDistance { get; set; } = 15f;
    public AudioRolloffMode Rolloff { get; set; } = AudioRolloffMode.Linear;

    /// <summary>Whether the main clip is playing.</summary>
    public bool IsPlaying => IsAlive && System.Voices.IsPlaying(this);

    private AudioSystem System => World.GetService<AudioSystem>();

    /// <summary>Starts the main clip from its beginning (a playing one restarts).</summary>
    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled) return;
        System.Voices.PlayMain(this, Clip);
    }

    /// <summary>Plays a clip once over whatever the source is playing; its volume and pitch are fixed now.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        System.Voices.PlayOneShot(this, clip, volumeScale * Volume, Pitch);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        if (World.FindService<AudioSystem>() is { } system) system.Voices.StopSource(this);
    }

    protected override void OnDisable() => Stop();
}
