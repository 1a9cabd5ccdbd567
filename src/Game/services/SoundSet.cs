using SpliceSprint.Engine;
using SpliceSprint.Engine.Audio;

namespace SpliceSprint.Game.Services;

/// <summary>
/// A few clips of one sound, played in a random order that never repeats the last one. A new set holds
/// one empty entry, as a designer's fresh record does; empty entries count as missing.
/// </summary>
public sealed class SoundSet
{
    public string name = "";
    public List<AudioClip?> clipList = [null];
    public AudioClip? lastClip;
    public AudioSourceSettings sourceData = new();

    private Rng? random;

    /// <summary>How many times the set played; kept for tests and the debug view.</summary>
    public int Plays { get; internal set; }

    /// <summary>The clips that are really there.</summary>
    public int ClipCount
    {
        get
        {
            var n = 0;
            foreach (var c in clipList) if (c != null) n++;
            return n;
        }
    }

    /// <summary>A set of these clips, drawing from <paramref name="random"/> (the sound's own, never the race's).</summary>
    public static SoundSet Of(string name, IEnumerable<AudioClip> clips, Rng? random = null) =>
        new() { name = name, clipList = clips.Cast<AudioClip?>().ToList(), random = random };

    public Rng Random
    {
        get => random ??= new Rng(0x50d);
        set => random = value;
    }

    /// <summary>One clip, never the one played last while another exists; null only when the set holds none.</summary>
    public AudioClip? GetClip()
    {
        if (ClipCount == 1) return First();
        // Candidates in list order, without allocating: the pick-th clip that is not the last one.
        var candidates = 0;
        foreach (var c in clipList) if (c != null && c != lastClip) candidates++;
        // Every entry is the last clip ([A, A]): it is still the set's sound.
        if (candidates == 0) return lastClip = First();
        var pick = Math.Min(RandomClipId(), candidates - 1);
        foreach (var c in clipList)
        {
            if (c == null || c == lastClip) continue;
            if (pick-- == 0) return lastClip = c;
        }
        return null;
    }

    /// <summary>0 up to and excluding the clip count − 1, so a first pick is never the last clip.</summary>
    public int RandomClipId() => Random.Range(0, ClipCount - 1);

    /// <summary>The clip at <paramref name="id"/>, or the first when <paramref name="id"/> is beyond the list.</summary>
    public AudioClip? GetClip(int id) => id >= 0 && id < clipList.Count && clipList[id] != null ? clipList[id] : First();

    private AudioClip? First()
    {
        foreach (var c in clipList) if (c != null) return c;
        return null;
    }

    public override string ToString() => name;
}
