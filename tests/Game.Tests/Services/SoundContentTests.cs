/*
 * Renders the sound sets and music loops and measures their samples against the figures in their
 * own recipes, such as length, peak volume and number of variants. Samples are interleaved stereo,
 * so a frame takes two array entries and offsets counted in frames are doubled. The sound bank is
 * loaded once and shared by the tests, which only read it, while each music case loads its own
 * bank. The last test calls the synthesiser directly to show that rendering is repeatable.
 */
using SpliceSprint.Engine.Audio;
using SpliceSprint.Engine.Content;

namespace SpliceSprint.Game.Tests.Services;

/// <summary>The shipped sound recipes, as the synthesiser renders them at start-up.</summary>
public sealed class SoundContentTests
{
    private static readonly SoundBank Bank = SoundBank.Load(new ContentLoader());

    // The sets the game's sound calls ask for.
    [Theory]
    [InlineData("selectAvailable")]
    [InlineData("selectUsed")]
    [InlineData("selectUnavailable")]
    [InlineData("selectRewarded")]
    [InlineData("ingredientTake")]
    [InlineData("swipeTick")]
    [InlineData("swipeClamp")]
    [InlineData("morphUp")]
    [InlineData("morphDown")]
    [InlineData("punchWall")]
    [InlineData("footsteps")]
    [InlineData("swim")]
    [InlineData("fly")]
    [InlineData("levelComplete")]
    [InlineData("playButtonShow")]
    [InlineData("playButtonPress")]
    [InlineData("menuButtons")]
    [InlineData("menuToggle")]
    [InlineData("countdownTick")]
    [InlineData("go")]
    public void Each_clip_has_its_length_a_fair_peak_no_NaN_and_quiet_ends(string set)
    {
        // Single fails on a missing name and on a duplicate one.
        var recipe = Bank.Recipes.Single(r => r.name == set);
        var clips = Bank.Get(set);
        Assert.Equal(recipe.variants, clips.Count);
        var start = 12 * 2;                           // the first quarter millisecond, stereo
        // Samples per millisecond, times two channels, times 2 ms: 192 entries at 48,000 frames a
        // second.
        var end = AudioFormat.SampleRate / 1000 * 2 * 2; // the last 2 ms
        foreach (var clip in clips)
        {
            Assert.Equal((int)MathF.Round(recipe.seconds * AudioFormat.SampleRate), clip.Frames);
            Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
            var peak = clip.Samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.05f, 1f);
            // The recipe's volume is the peak itself: 0.5 accepts 0.49 to 0.51.
            Assert.InRange(peak, recipe.volume - 0.01f, recipe.volume + 0.01f);
            // Starts from silence without a click, and has faded out by its end.
            Assert.InRange(MathF.Abs(clip.Samples[0]), 0f, 0.001f);
            Assert.InRange(clip.Samples.AsSpan(0, start).ToArray().Max(MathF.Abs), 0f, 0.15f * peak);
            // The tail is judged relative to the peak, so a clip peaking at 0.5 may hold at most
            // 0.01 here.
            Assert.InRange(clip.Samples.AsSpan(clip.Samples.Length - end).ToArray().Max(MathF.Abs), 0f, 0.02f * peak);
            Assert.Equal(set, clip.Set);
        }
        // Variants are heard as different, not copies.
        for (var i = 1; i < clips.Count; i++) Assert.NotEqual(clips[0].Samples, clips[i].Samples);
    }

    [Theory]
    [InlineData("calm", 90f)]
    [InlineData("race", 130f)]
    public void Music_loops_last_whole_beats_and_join_without_a_click(string name, float bpm)
    {
        var bank = MusicBank.Load(new ContentLoader());
        var track = bank.Tracks.Single(t => t.name == name);
        Assert.Equal(bpm, track.bpm);
        var loop = bank.Get(name)!;

        // Beats times 60 over the tempo gives seconds: 6 beats at 90 last 4 s.
        Assert.Equal((int)MathF.Round(track.beats * 60f / bpm * AudioFormat.SampleRate), loop.Frames);
        Assert.All(loop.Samples, s => Assert.True(float.IsFinite(s)));
        Assert.InRange(loop.Samples.Max(MathF.Abs), track.volume - 0.01f, track.volume + 0.01f);
        // The step from the last frame into the first is an ordinary one: within the loop's 99th percentile.
        var s = loop.Samples;
        var steps = new List<float>();
        // Even entries are one channel, so this compares each frame with the one before it.
        for (var i = 2; i < s.Length; i += 2) steps.Add(MathF.Abs(s[i] - s[i - 2]));
        steps.Sort();
        // s[^2] is the same channel in the last frame. Of 1,000 sorted steps the limit is entry
        // 990, so the seam may be no rougher than the loop's larger ordinary steps.
        Assert.InRange(MathF.Abs(s[0] - s[^2]), 0f, steps[(int)(steps.Count * 0.99)]);
        // A second request hands back the same object, not a new rendering.
        Assert.Same(loop, bank.Get(name));
    }

    [Fact]
    public void Making_a_recipe_twice_gives_the_same_samples()
    {
        var recipe = Bank.Recipes.Single(r => r.name == "punchWall");
        // Arrays are compared element by element, so the same recipe and variant must match in
        // every sample.
        Assert.Equal(Synthesizer.Make(recipe, 1).Samples, Synthesizer.Make(recipe, 1).Samples);
    }
}
