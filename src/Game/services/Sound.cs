using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Audio;

namespace SpliceSprint.Game.Services;

/// <summary>Plays a sound set's next clip on a source, as a one-shot over whatever the source plays.</summary>
public static class Sound
{
    public const string NoSound = "No Sound Assigned";
    public const string NoClips = "No AudioClips Assigned";

    /// <summary>False (and an error logged) when the set is missing or holds no clip.</summary>
    public static bool PlaySound(AudioSource? source, SoundSet? sound) => Play(source, sound, -1);

    public static bool PlaySound(AudioSource? source, SoundSet? sound, int id) => Play(source, sound, id);

    private static bool Play(AudioSource? source, SoundSet? sound, int id)
    {
        if (sound == null) { Log.Error(NoSound); return false; }
        if (sound.ClipCount == 0) { Log.Error($"{NoClips} ({sound.name})"); return false; }
        var clip = id < 0 ? sound.GetClip() : sound.GetClip(id);
        sound.Plays++;
        if (source is not { IsAlive: true }) return true;
        source.Volume = sound.sourceData.volume;
        source.Pitch = sound.sourceData.pitch;
        source.PlayOneShot(clip);
        return true;
    }

    /// <summary>Puts the source at <paramref name="coords"/>, heard fully in 3D with the settings' roll-off.</summary>
    public static void SetSourceParams(Vector3 coords, AudioSource src, AudioSourceSettings data)
    {
        src.Transform.Position = coords;
        src.Spatial = true;
        src.Rolloff = data.mode;
        src.MinDistance = data.minDistance;
        src.MaxDistance = data.maxDistance;
        src.Volume = data.volume;
        src.Pitch = data.pitch;
    }
}
