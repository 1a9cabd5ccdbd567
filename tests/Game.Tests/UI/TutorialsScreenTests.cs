/*
 * Checks the container that holds the tutorial hints, where the container and its hints have
 * separate fades that can overlap. The tests take it from a LabPlayer created with seenHints set,
 * call it directly and step time with Run or Host.Tick. They cover a show that interrupts a hide,
 * lookups of a type that is absent, and the keyboard line in two languages.
 */
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Tests.Laboratory;
using SpliceSprint.Game.UI;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Tests.UI;

/// <summary>The hints' container in the real main scene: showing one by type, hiding them all, the keys they name.</summary>
public sealed class TutorialsScreenTests
{
    /// <summary>
    /// Implements the interface so it can be used as the type argument, but it is not a component
    /// and so cannot be found in the scene hierarchy.
    /// </summary>
    private sealed class NotBelow : ITutorialScreen
    {
        public void Show(bool immediately) { }
        public void Hide(bool immediately) { }
    }

    [Fact]
    public void A_hint_shown_while_the_container_fades_out_cancels_that_fade_and_stays()
    {
        using var p = new LabPlayer(seenHints: true);
        var tutorials = p.Tutorials;
        var hint = tutorials.GetTutorialScreen<TapOnScreenSideTutorialScreen>()!;
        var other = tutorials.GetTutorialScreen<TapToPlayTutorialScreen>()!;

        // From a hidden container: it comes at once, the hint with its own fade.
        tutorials.Hide(true);
        tutorials.ShowTutorial<TapToPlayTutorialScreen>(false);
        // Two ticks are enough to tell the fades apart: the container is already at 1 while the
        // hint is still at 0.5 or less.
        p.Game.Host.Tick(2);
        Assert.Equal(1f, tutorials.Group.Alpha);
        Assert.InRange(other.Group.Alpha, 0.01f, 0.5f);
        p.Run(0.35f);
        Assert.Equal(1f, other.Group.Alpha);

        tutorials.Hide(false);
        // The new hint arrives 0.1 s into the container's fade-out. The 0.6 s that follow would
        // let a fade that was not cancelled finish and switch the container off.
        p.Run(0.1f);
        tutorials.ShowTutorial<TapOnScreenSideTutorialScreen>(false);
        p.Run(0.6f);
        Assert.True(tutorials.GameObject.ActiveSelf);
        Assert.Equal(1f, tutorials.Group.Alpha);
        Assert.True(hint.GameObject.ActiveSelf);
        Assert.Equal(1f, hint.Group.Alpha);
        Assert.True(hint.hand!.ActiveSelf);
        Assert.False(other.GameObject.ActiveSelf); // the others went on fading out

        tutorials.Hide(false);
        p.Run(0.35f);
        Assert.False(tutorials.GameObject.ActiveSelf);
        Assert.False(hint.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_type_not_below_the_container_fails_to_show_or_hide_and_is_not_found()
    {
        using var p = new LabPlayer(seenHints: true);
        var tutorials = p.Tutorials;
        Assert.Equal("Couldn't find tutorial of this type NotBelow", Assert.Throws<InvalidOperationException>(() => tutorials.ShowTutorial<NotBelow>(true)).Message);
        Assert.Equal("Couldn't find tutorial of this type NotBelow", Assert.Throws<InvalidOperationException>(() => tutorials.HideTutorial<NotBelow>(true)).Message);
        // Asking for a missing type gives null, whereas showing or hiding it throws, so callers of
        // the getter have to handle null.
        Assert.Null(tutorials.GetTutorialScreen<NotBelow>());
    }

    [Theory]
    [InlineData("en", "TapToPlay", "or press Space")]
    [InlineData("en", "TapOnScreenSide", "or press ← / →")]
    [InlineData("de", "TapToPlay", "oder drücke die Leertaste")]
    [InlineData("de", "TapOnScreenSide", "oder drücke ← / →")]
    public void Each_hint_with_a_key_names_it(string language, string hint, string line)
    {
        using var p = new LabPlayer(seenHints: true);
        PelkanSdk.SetLanguage(language);
        var screen = p.Tutorials.Transform.Find(hint)!.GameObject;
        // The container is shown first because a hint below an inactive parent would stay inactive
        // in the hierarchy.
        p.Tutorials.Show(true);
        screen.GetComponent<TutorialScreen>()!.Show(true);
        p.Game.Host.Tick(1);
        var text = screen.GetComponentInChildren<Text>()!;
        // The leading newline requires the key text to be a last line of its own; the sentence
        // above it is left unchecked.
        Assert.EndsWith("\n" + line, text.Value);
    }
}
