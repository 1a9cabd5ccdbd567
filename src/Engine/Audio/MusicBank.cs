using SpliceSprint.Engine.Content;

namespace SpliceSprint.Engine.Audio;

/// <summary>The music loops of <c>music.json</c>: checked at start-up, each rendered the first time it is asked for.</summary>
public sealed class MusicBank
{
    public const string File = "music.json";

    private readonly Dictionary<string, AudioClip> _rendered = new(StringComparer.Ordinal);

    public MusicBank(IReadOnlyList<MusicTrack> tracks) { Tracks = tracks; }

    public IReadOnlyList<MusicTrack> Tracks { get; }

    /// <summary>The loop of that name, or null when there is none.</summary>
    public AudioClip? Get(string name)
    {
        if (_rendered.TryGetValue(name, out var clip)) return clip;
        var track = Tracks.FirstOrDefault(t => t.name == name);
        if (track == null) return null;
        clip = Sequencer.Render(track);
        _rendered[name] = clip;
        return clip;
    }

    public static MusicBank Load(ContentLoader content) =>
        new(content.Load(File, AudioContentJson.Default.MusicContent).music);
}
