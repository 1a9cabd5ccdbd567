using SpliceSprint.Game.Services;

namespace SpliceSprint.Game.Dummy;

/// <summary>A clip event that sounds from the dummy's own emitter: a footfall, a stroke, a punch, a wing beat.</summary>
public sealed class DummySound : AnimationEventData
{
    public enum Kind { Footstep, Swim, Punch, Fly }

    public static readonly DummySound Footstep = new(Kind.Footstep);
    public static readonly DummySound Swim = new(Kind.Swim);
    public static readonly DummySound Punch = new(Kind.Punch);
    public static readonly DummySound Fly = new(Kind.Fly);

    public DummySound(Kind kind) { kind_ = kind; }

    private readonly Kind kind_;
    public Kind SoundKind => kind_;

    public override void OnPlay(Dummy dummy) => Play(dummy, kind_);

    public static void Play(Dummy dummy, Kind kind)
    {
        // Dummies outside the game (tests of one body) have no sound service to wake.
        if (!AudioManager.HasInstance) return;
        var audio = AudioManager.Instance;
        var source = dummy.dummyAudio;
        switch (kind)
        {
            case Kind.Footstep: audio.Footstep(source); break;
            case Kind.Swim: audio.SwimSound(source); break;
            case Kind.Punch: audio.Punch(source); break;
            default: audio.Fly(source); break;
        }
    }
}
