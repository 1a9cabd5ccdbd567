using SpliceSprint.Engine.Content;

namespace SpliceSprint.Engine.Audio;

/// <summary>
/// The music loops of <c>music.json</c>: checked at start-up, each rendered the first time it is
/// asked for, or on a worker from <see cref="Prepare"/> on.
/// </summary>
public sealed class MusicBank
{
    public const string File = "music.json";

    private readonly Dictionary<string, Task<AudioClip>> _rendered = new(StringComparer.Ordinal);

    public MusicBank(IReadOnlyList<MusicTrack> tracks) { Tracks = tracks; }

    public IReadOnlyList<MusicTrack> Tracks { get; }

    /// <summary>Starts rendering the loop of that name on a worker, so a later <see cref="Get"/> finds it ready.</summary>
    public void Prepare(string name) => _ = Rendering(name, background: true);

    /// <summary>The loop of that name, or null when there is none.</summary>
    public AudioClip? Get(string name) => Rendering(name, background: false)?.GetAwaiter().GetResult();

    private Task<AudioClip>? Rendering(string name, bool background)
    {
        lock (_rendered)
        {
            if (_rendered.TryGetValue(name, out var clip)) return clip;
            var track = Tracks.FirstOrDefault(t => t.name == name);
            if (track == null) return null;
            clip = background ? Task.Run(() => Sequencer.Render(track)) : Task.FromResult(Sequencer.Render(track));
            _rendered[name] = clip;
            return clip;
        }
    }

    public static MusicBank Load(ContentLoader content) =>
        new(content.Load(File, AudioContentJson.Default.MusicContent).music);
}
