/*
 * Checks the manager that switches between compositions of screen elements, blocks taps and runs
 * routines in sequence. Fixture builds three CountingScreen elements, a button and two
 * compositions that share Currency, then activates the canvas so that set-up happens in one go.
 * The elements write their Show and Hide calls to one static list, which lets tests compare what
 * the manager asked for with what is visible after the fades. A test interested only in later
 * calls clears that list after its preparation.
 */
using System.Collections;
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Tests.Core;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Tests.UI;

public sealed class UIScreensTests
{
    /// <summary>A template element that counts what the manager asks of it.</summary>
    private sealed class CountingScreen : TemplateScreen
    {
        /// <summary>
        /// Shared by all elements so that the order of calls across them can be seen in one list.
        /// Being static, it outlives a test and has to be cleared by the next Fixture.
        /// </summary>
        public static readonly List<string> Calls = new();
        public override void Show(bool immediately) { Calls.Add("show " + Name); base.Show(immediately); }
        public override void Hide(bool immediately) { Calls.Add("hide " + Name); base.Hide(immediately); }
    }

    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// A field initializer runs before the constructor body, so the environment exists by the
        /// time the canvas is built.
        /// </summary>
        public readonly DataTestEnvironment Env = new();
        public readonly UIScreens Screens;
        public readonly CountingScreen Lab, Race, Currency;
        public readonly Button Button;
        public int Clicks;

        public Fixture()
        {
            CountingScreen.Calls.Clear();
            var canvas = UiFactory.CreateCanvas("Canvas");
            canvas.GameObject.SetActive(false); // built as a scene would be, woken in one pass
            // The creation order matters: the set-up test expects the hide calls as Lab, Race,
            // Currency.
            Lab = Element(canvas, "Lab");
            Race = Element(canvas, "Race");
            Currency = Element(canvas, "Currency");
            Button = canvas.Transform.AddButton("Press", new Vector2(0, 0), new Vector2(300, 200), Color.White);
            Button.OnClick += () => Clicks++;
            Screens = canvas.GameObject.AddComponent<UIScreens>();
            Screens.canvas = canvas;
            // Both compositions are registered while the canvas is inactive, so they are in place
            // when the manager wakes. Currency stands second in one and first in the other, and
            // ShownElements is expected to follow the order of the composition.
            Screens.compositions.Add(new UIScreens.CompositionScreen(TypeScreen.LABORATORY_SCREEN, Lab, Currency));
            Screens.compositions.Add(new UIScreens.CompositionScreen(TypeScreen.RUNNER_SCREEN, Currency, Race));
            canvas.GameObject.SetActive(true);
        }

        private static CountingScreen Element(Canvas canvas, string name) =>
            canvas.Transform.CreateRect(name).GameObject.AddComponent<CountingScreen>();

        public CountingScreen ByName(string name) => name switch { "Lab" => Lab, "Race" => Race, _ => Currency };

        public void Dispose() => Env.Dispose();
    }

    [Fact]
    public void Set_up_finds_every_element_and_hides_it()
    {
        using var f = new Fixture();
        Assert.Equal(3, f.Screens.GetElements().Count);
        Assert.Equal(new[] { "hide Lab", "hide Race", "hide Currency" }, CountingScreen.Calls);
        Assert.False(f.Lab.GameObject.ActiveSelf);
        // Several elements match this type, and the lookup returns the first one, Lab. An
        // interface works as the type too, and a type with no match gives null.
        Assert.Same(f.Lab, f.Screens.GetElement<CountingScreen>());
        Assert.Same(f.Lab, f.Screens.GetElement<IScreenElement>());
        Assert.Null(f.Screens.GetElement<PopupMessage>());
        Assert.Equal(TypeScreen.NONE, f.Screens.CurrentScreen);
    }

    /// <summary>
    /// The call list holds only the difference between the two sets. Going from Lab, Currency to
    /// Currency, Race hides Lab and shows Race, while going to the same screen gives no calls.
    /// </summary>
    [Theory]
    // the shared currency widget is neither hidden nor shown again
    [InlineData(TypeScreen.RUNNER_SCREEN, "Currency,Race", "hide Lab,show Race")]
    [InlineData(TypeScreen.LABORATORY_SCREEN, "Lab,Currency", "")]
    [InlineData(TypeScreen.NONE, "", "hide Lab,hide Currency")]
    // no composition: only the current screen changes
    [InlineData(TypeScreen.WIN_SCREEN, "Lab,Currency", "")]
    public void Switching_from_the_laboratory(TypeScreen to, string shownAfter, string calls)
    {
        using var f = new Fixture();
        f.Screens.GoToScreen(TypeScreen.LABORATORY_SCREEN, true);
        // Drops the hides from set-up and the shows from the first switch, leaving only the calls
        // of the switch under test.
        CountingScreen.Calls.Clear();

        f.Screens.GoToScreen(to, true);

        Assert.Equal(to, f.Screens.CurrentScreen);
        Assert.Equal(shownAfter, string.Join(",", f.Screens.ShownElements.Cast<Component>().Select(e => e.Name)));
        Assert.Equal(calls, string.Join(",", CountingScreen.Calls));
        // Leaving elements fade even on an immediate switch, so their final state can be read only
        // after this wait.
        f.Env.Host.RunSeconds(0.4f);
        foreach (var name in new[] { "Lab", "Race", "Currency" })
        {
            var shown = shownAfter.Split(',').Contains(name);
            Assert.Equal(shown, f.ByName(name).GameObject.ActiveSelf);
            Assert.Equal(shown ? 1f : 0f, f.ByName(name).Group.Alpha);
        }
    }

    [Fact]
    public void Leaving_elements_fade_out_even_on_an_immediate_switch()
    {
        using var f = new Fixture();
        f.Screens.GoToScreen(TypeScreen.LABORATORY_SCREEN, true);
        f.Screens.GoToScreen(TypeScreen.RUNNER_SCREEN, true);
        Assert.True(f.Lab.GameObject.ActiveSelf);
        Assert.Equal(1f, f.Race.Group.Alpha); // arrived at once
        // After 0.15 s the fade must be under way, and 0.2 s later, at 0.35 s in total, it must be
        // over.
        f.Env.Host.RunSeconds(0.15f);
        Assert.InRange(f.Lab.Group.Alpha, 0.05f, 0.95f);
        f.Env.Host.RunSeconds(0.2f);
        Assert.False(f.Lab.GameObject.ActiveSelf);
        Assert.Equal(0f, f.Lab.Group.Alpha);
    }

    [Fact]
    public void A_hide_during_a_fade_in_fades_out_from_the_alpha_reached()
    {
        using var f = new Fixture();
        f.Lab.Show(false);
        f.Env.Host.RunSeconds(0.15f);
        var reached = f.Lab.Group.Alpha;
        // Guards the test itself: the hide has to begin partway through the fade-in, or the checks
        // below would prove little.
        Assert.InRange(reached, 0.2f, 0.95f);

        f.Lab.Hide(false);
        var seen = new List<float>();
        // Sampling after each tick exposes a fade-in that still runs against the fade-out, which a
        // single reading at the end would miss.
        for (var i = 0; i < 30; i++) { f.Env.Host.Tick(); seen.Add(f.Lab.Group.Alpha); }

        Assert.True(seen[0] <= reached, "the fade-in no longer raises the alpha");
        // Pairs each sample with the next, 29 pairs from 30 samples. Equal neighbours are allowed
        // because the alpha rests at its end value once the fade is over.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second <= p.First), "alpha only falls");
        Assert.False(f.Lab.GameObject.ActiveSelf);
    }

    [Fact]
    public void Blocking_the_interface_swallows_taps_until_it_is_interactable_again()
    {
        using var f = new Fixture();
        f.Env.Host.Tap("Canvas/Press");
        Assert.Equal(1, f.Clicks);

        f.Screens.IsInteractable = false;
        f.Env.Host.Tap("Canvas/Press");
        Assert.Equal(1, f.Clicks);

        // The routine runs on the manager and gives the interface back after one second; the extra
        // 0.05 s below is slack for frame steps.
        f.Screens.StartRoutine(f.Screens.WaitInteractable(1f));
        Engine.Time.TimeScale = 0f; // real time: the game clock being stopped does not hold it
        f.Env.Host.RunSeconds(1.05f);
        // Restored ahead of the assertions, so a failing one does not leave the static time scale
        // at zero.
        Engine.Time.TimeScale = 1f;
        Assert.True(f.Screens.IsInteractable);
        f.Env.Host.Tap("Canvas/Press");
        Assert.Equal(2, f.Clicks);
    }

    [Fact]
    public void A_sequence_runs_its_routines_in_turn_and_waits_for_next()
    {
        using var f = new Fixture();
        var log = new List<string>();
        // As an iterator it runs nothing until it is stepped. With wait set it stops between its
        // two log entries until the sequence is told to go on; without it both entries come in a
        // single step.
        IEnumerator Step(string name, bool wait)
        {
            log.Add(name);
            if (wait) yield return new UIScreens.WaitSquension();
            log.Add(name + " done");
        }

        f.Screens.GoToSquension([Step("a", true), Step("b", false)]);
        f.Env.Host.Tick(3);
        // Three ticks pass without "a done" or "b", so the wait is ended by a signal and not by
        // time.
        Assert.Equal(new[] { "a" }, log);
        Assert.True(UIScreens.IsWaitingSquension);

        f.Screens.NextSquension();
        f.Env.Host.Tick(3);
        Assert.Equal(new[] { "a", "a done", "b", "b done" }, log);

        log.Clear();
        f.Screens.GoToSquension([Step("c", true), Step("d", false)]);
        // No tick lies between start and clear, yet "c" is expected in the log, so the first
        // routine must begin inside GoToSquension. Clearing then drops the rest of c and all of d,
        // and resets the static waiting flag.
        f.Screens.ClearSquension();
        f.Env.Host.Tick(3);
        Assert.Equal(new[] { "c" }, log);
        Assert.False(UIScreens.IsWaitingSquension);
    }
}
