/*
 * Checks the software mixer by playing synthetic clips through AudioSource components and reading
 * the samples that come out. Most tests never tick the host: Mix runs System.Voices directly, and
 * each call renders one block of 1/60 s and moves the voices on by that much. The host is ticked
 * only where disabling or destroying a source has to take effect. Since the clips are constant or
 * plain sine tones, an output sample or its RMS gives the gain directly.
 */
using System.Numerics;
using SpliceSprint.Engine.Audio;
using SpliceSprint.Engine.Hosting;

namespace SpliceSprint.Engine.Tests.Audio;

public sealed class MixerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Interleaved stereo: left at even indices, right at odd ones, so [^2] and [^1] are the last
    /// frame's left and right.
    /// </summary>
    private readonly float[] _out = new float[AudioFormat.FramesPerTick * 2];

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Inside this class the name System means this property and not the .NET namespace.
    /// </summary>
    private AudioSystem System => _host.World.GetService<AudioSystem>();

    /// <summary>
    /// Holds the same value in both channels throughout, so one output sample divided by the value
    /// is the gain.
    /// </summary>
    private static AudioClip Constant(string name, float value, int frames = 48000, string? set = null) =>
        new(name, Enumerable.Repeat(value, frames * 2).ToArray(), set);

    /// <summary>
    /// A sine of amplitude 1, whose RMS is the square root of 0.5; the filter test divides by that.
    /// </summary>
    private static AudioClip Tone(float hz, int frames = 48000)
    {
        var mono = new float[frames];
        for (var i = 0; i < frames; i++) mono[i] = MathF.Sin(2f * MathF.PI * hz * i / AudioFormat.SampleRate);
        return AudioClip.FromMono($"tone{hz}", mono);
    }

    private static AudioSource Source(string name = "Src", Vector3 at = default)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.AddComponent<AudioSource>();
    }

    /// <summary>
    /// Each block overwrites the last, so only the final one is left to inspect. Zero blocks do
    /// nothing, which the restart test uses for two plays at the same moment.
    /// </summary>
    private void Mix(int blocks = 1)
    {
        for (var i = 0; i < blocks; i++) System.Voices.Mix(_out, AudioFormat.FramesPerTick);
    }

    /// <summary>
    /// Largest absolute sample in the last block: -1 looks at both channels, 0 at the left, 1 at
    /// the right.
    /// </summary>
    private float Peak(int channel = -1)
    {
        var p = 0f;
        for (var i = 0; i < _out.Length; i++)
            if (channel < 0 || i % 2 == channel) p = MathF.Max(p, MathF.Abs(_out[i]));
        return p;
    }

    [Fact]
    public void At_most_32_voices_sound_and_the_oldest_one_shot_gives_way()
    {
        var first = Source("First");
        first.PlayOneShot(Constant("old", 0.5f));
        Mix();
        for (var i = 0; i < 40; i++) Source($"S{i}").PlayOneShot(Constant($"c{i}", 0.01f));

        Assert.Equal(SoftwareMixer.MaxVoices, System.Voices.ActiveVoices);
        // 41 one-shots for 32 voices: 41 - 32 = 9 had to go.
        Assert.Equal(9, System.Voices.Stolen);
        // The voice that had played longest went first.
        Mix();
        // The 32 quiet voices left add up to 32 x 0.01 = 0.32. Had the 0.5 one survived, the peak
        // would be about 0.8.
        Assert.InRange(Peak(), 0.31f, 0.33f);
    }

    [Theory]
    // ticks between the two plays (1/60 s each), same set?, the clip's restart window, voices then
    [InlineData(0, true, 0.05f, 1)]
    [InlineData(2, true, 0.05f, 1)]   // 33 ms: restarted, not stacked
    [InlineData(4, true, 0.05f, 2)]   // 67 ms: a second sound
    [InlineData(0, false, 0.05f, 2)]  // another set overlaps
    [InlineData(0, true, 0f, 2)]      // a set that allows stacking
    public void A_set_played_again_within_its_restart_window_does_not_stack(int ticksApart, bool sameSet, float window, int voices)
    {
        var src = Source();
        var a = Constant("step/1", 0.25f, set: "step");
        var b = Constant("step/2", 0.25f, set: sameSet ? "step" : "other");
        a.RestartWindow = b.RestartWindow = window;
        src.PlayOneShot(a);
        // Mixing is what moves the voices' clock on, so this sets the gap between the two plays.
        Mix(ticksApart);
        src.PlayOneShot(b);

        Assert.Equal(voices, System.Voices.ActiveVoices);
        Mix(2);
        Assert.InRange(Peak(), 0.25f * voices - 0.01f, 0.25f * voices + 0.01f);
    }

    /// <summary>
    /// Gain is 10^(dB/20): -6.0206 gives 0.5, and -80 gives 0.0001, which the tolerance takes as
    /// silence. Master multiplies with the group, so the last row expects 0.5 x 0.25 + 0.25 x 0.5 =
    /// 0.25.
    /// </summary>
    [Theory]
    // effects dB, music dB, master dB, gain heard on an effects source and on a music source
    [InlineData(0f, 0f, 0f, 1f, 1f)]
    [InlineData(-6.0206f, 0f, 0f, 0.5f, 1f)]
    [InlineData(-80f, 0f, 0f, 0f, 1f)]        // sound off: the music plays on
    [InlineData(0f, -80f, -6.0206f, 0.5f, 0f)]
    [InlineData(-6.0206f, 0f, -6.0206f, 0.25f, 0.5f)]
    public void Group_volumes_in_dB_scale_their_sources(float effectsDb, float musicDb, float masterDb, float effectsGain, float musicGain)
    {
        var mixer = System.Mixer;
        Assert.True(mixer.SetFloat(AudioMixer.EffectsVolume, effectsDb));
        Assert.True(mixer.SetFloat(AudioMixer.MusicVolume, musicDb));
        Assert.True(mixer.SetFloat(AudioMixer.MasterVolume, masterDb));
        Assert.False(mixer.SetFloat("NoSuchParameter", 0f));
        // No Group is set here, and the effects volume still scales it.
        var fx = Source("Fx");
        fx.Clip = Constant("fx", 0.5f);
        fx.Play();
        var music = Source("Music");
        music.Group = mixer.Music;
        music.Clip = Constant("music", 0.25f);
        music.Play();

        Mix(2);

        Assert.InRange(_out[^2], 0.5f * effectsGain + 0.25f * musicGain - 0.002f, 0.5f * effectsGain + 0.25f * musicGain + 0.002f);
    }

    [Theory]
    [InlineData(8000f, 1000f, 0f, 0.05f)]    // a high tone under a low cut-off is all but gone
    [InlineData(200f, 1000f, 0.9f, 1.05f)]   // a low one passes
    [InlineData(8000f, 22000f, 0.98f, 1.02f)] // an open filter changes nothing
    public void The_master_low_pass_attenuates_tones_above_its_cut_off(float toneHz, float cutoffHz, float min, float max)
    {
        System.Mixer.SetFloat(AudioMixer.LowPassCutoff, cutoffHz);
        var src = Source();
        src.Clip = Tone(toneHz);
        src.Loop = true;
        src.Play();
        Mix(4); // let the filter settle

        Mix();
        // Dividing by the RMS of the unscaled sine leaves the filter's gain at that frequency.
        var rms = MathF.Sqrt(_out.Sum(v => v * v) / _out.Length);
        Assert.InRange(rms / MathF.Sqrt(0.5f), min, max);
    }

    /// <summary>
    /// The fade is linear between 1 and 15: at 8 it is (15 - 8) / 14 = 0.5, at 5 it is 10 / 14 =
    /// 0.71. A centred source gets the full gain in both channels, and one straight to the side is
    /// heard on that side only.
    /// </summary>
    [Theory]
    // where the source stands (listener at the origin facing +z), left and right gains
    [InlineData(0.5f, 0f, 1f, 1f)]     // within the near distance, ahead: full, centred
    [InlineData(8f, 0f, 0.5f, 0.5f)]   // half way between 1 and 15
    [InlineData(20f, 0f, 0f, 0f)]      // beyond the far distance: silent
    [InlineData(0f, 5f, 0f, 0.71f)]    // to the right: right only, fainter
    [InlineData(0f, -5f, 0.71f, 0f)]
    public void A_3D_source_fades_with_distance_and_pans_to_its_side(float ahead, float right, float left, float rightGain)
    {
        var ears = new GameObject("Ears").AddComponent<AudioListener>();
        var src = Source("Far", new Vector3(right, 0f, ahead));
        src.Spatial = true;
        // Under the limiter's knee, so the gains read straight off the output.
        const float level = 0.8f;
        src.Clip = Constant("hum", level);
        src.Play();
        // Set by hand, as the host is not ticked in this test.
        System.Voices.Listener = ears.Transform;
        Mix(2);

        Assert.InRange(_out[^2], level * left - 0.01f, level * left + 0.01f);
        Assert.InRange(_out[^1], level * rightGain - 0.01f, level * rightGain + 0.01f);
    }

    [Fact]
    public void Sounds_adding_past_full_scale_bend_under_it_and_quiet_ones_pass_untouched()
    {
        var loud = new[] { "A", "B", "C" }.Select(n => Source(n)).ToList();
        foreach (var s in loud)
        {
            s.Clip = Constant(s.GameObject.Name, 0.6f);
            s.Play();
        }
        Mix(2); // past the first block's fade-in
        Assert.All(_out, v => Assert.InRange(v, 0.95f, SoftwareMixer.LimiterCeiling)); // 1.8 summed, under full scale

        foreach (var s in loud.Skip(1)) s.Stop();
        Mix(2);
        // The limiter leaves nothing behind: with the sum back at 0.6, each sample comes out
        // unchanged to five decimals.
        Assert.All(_out, v => Assert.Equal(0.6f, v, 5));
    }

    [Fact]
    public void Pitch_plays_faster_and_a_loop_wraps_while_a_one_shot_ends()
    {
        var fast = Source("Fast");
        fast.Pitch = 2f;
        fast.PlayOneShot(Constant("short", 0.5f, frames: 1200));
        var loop = Source("Loop");
        // Shorter than a block, so it wraps twice within the first 800 frames.
        loop.Clip = Constant("loop", 0.25f, frames: 300);
        loop.Loop = true;
        loop.Play();

        Mix(); // 800 frames: the one-shot reached frame 1600 > 1200 and ended
        Assert.Equal(1, System.Voices.ActiveVoices);
        Assert.True(loop.IsPlaying);
        Mix(3);
        Assert.InRange(_out[^1], 0.24f, 0.26f);
        loop.Stop();
        // Stop shows in IsPlaying at once, without another block.
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void Moving_voices_on_unheard_ends_and_wraps_them_on_the_same_block_as_mixing()
    {
        // A pitched one-shot, an unpitched one ending mid-block, a loop shorter than a block, a loop
        // restarted mid-way and a one-shot in a restart window: the same voices play on both.
        List<string> Run(bool mix)
        {
            var fast = Source("Fast");
            fast.Pitch = 1.37f;
            var plain = Source("Plain");
            var loop = Source("Loop");
            loop.Clip = Constant("loop", 0.25f, frames: 300);
            loop.Loop = true;
            var slow = Source("Slow");
            slow.Clip = Constant("slow", 0.25f, frames: 5000);
            slow.Loop = true;
            slow.Pitch = 0.71f;
            var seen = new List<string>();
            for (var t = 0; t < 40; t++)
            {
                if (t % 9 == 0) fast.PlayOneShot(Constant("f", 0.1f, frames: 2500, set: "f"));
                // 1900 frames are 2.375 blocks, so this one ends inside its third block.
                if (t % 5 == 1) plain.PlayOneShot(Constant("p", 0.1f, frames: 1900, set: "p"));
                if (t == 2 || t == 17) loop.Play();
                if (t == 3) slow.Play();
                if (t == 30) loop.Stop();
                if (mix) Mix();
                else System.Voices.Advance(AudioFormat.FramesPerTick);
                seen.Add($"{System.Voices.ActiveVoices} {System.Voices.Stolen} {loop.IsPlaying} {slow.IsPlaying}");
            }
            // The slow loop is never stopped, so without this clean-up and the tick after it, its
            // voice would still count in the second run.
            foreach (var s in new[] { fast, plain, loop, slow }) GameObject.Destroy(s.GameObject);
            _host.Tick();
            return seen;
        }

        Assert.Equal(Run(mix: true), Run(mix: false));
    }

    [Fact]
    public void A_destroyed_or_disabled_source_falls_silent()
    {
        var a = Source("A");
        a.Clip = Constant("a", 0.5f);
        a.Loop = true;
        a.Play();
        var b = Source("B");
        b.PlayOneShot(Constant("b", 0.5f));
        Mix();
        a.Enabled = false;
        GameObject.Destroy(b.GameObject);
        // Lets the host carry out both the disabling and the destruction before the next block is
        // mixed.
        _host.Tick();
        Mix();
        Assert.Equal(0f, Peak());
    }

    [Fact]
    public void Mixing_allocates_nothing_once_warm()
    {
        var sources = Enumerable.Range(0, 8).Select(i => Source($"S{i}", new Vector3(i, 0, 3))).ToList();
        // Built before measuring, because making a clip allocates its sample arrays.
        var clips = Enumerable.Range(0, 4).Select(i => Tone(200f * (i + 1), 4000)).ToList();
        var ears = new GameObject("Ears").AddComponent<AudioListener>();
        foreach (var s in sources) s.Spatial = true;
        sources[0].Clip = clips[0];
        sources[0].Loop = true;
        sources[0].Play();
        System.Mixer.SetFloat(AudioMixer.LowPassCutoff, 6300f);
        System.Voices.Listener = ears.Transform;
        // Covers the paths that run during play: new one-shots, voices that end (a clip lasts 5
        // blocks), a loop, 3D panning and, every seventh block, a new filter cut-off.
        void Round(int n)
        {
            for (var t = 0; t < n; t++)
            {
                sources[t % 8].PlayOneShot(clips[t % 4]);
                if (t % 7 == 0) System.Mixer.SetFloat(AudioMixer.LowPassCutoff, 6300f + t);
                Mix();
            }
        }
        // Warm-up: one-time allocations of first use happen here and stay out of the count.
        Round(120);

        // Counts this thread's allocations only, which is enough as Mix is called on it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Round(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
