/*
 * Checks which components the world steps, using two kinds of evidence: the SteppedCounts pair and
 * the frame numbers that each Ticker records. Ticks are counted from 1 in a fresh host, so the
 * recorded numbers show exactly which ticks reached a component. The tests cover inherited
 * overrides, enabling and deactivating, destruction, and changes made in the middle of an update
 * pass.
 */
using SpliceSprint.Engine.Hosting;

namespace SpliceSprint.Engine.Tests.Core;

/// <summary>Only live components that override Update or LateUpdate are stepped each tick.</summary>
public sealed class SteppingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Overrides hooks other than Update and LateUpdate, to show that overriding just any hook does
    /// not get a component stepped.
    /// </summary>
    private sealed class Idle : Component
    {
        protected override void Awake() { }
        protected override void OnEnable() { }
    }

    private class Ticker : Component
    {
        public readonly List<int> Ticks = new();
        /// <summary>
        /// Lets a test act from inside the update pass; it runs after the frame number has been
        /// recorded.
        /// </summary>
        public Action? OnTick;
        protected override void Update()
        {
            Ticks.Add(Time.FrameCount);
            OnTick?.Invoke();
        }
    }

    /// <summary>
    /// Declares no Update of its own, so it is stepped only if the override is found in its base
    /// class.
    /// </summary>
    private sealed class InheritedTicker : Ticker;

    private sealed class LateOnly : Component
    {
        public int Late;
        protected override void LateUpdate() => Late++;
    }

    /// <summary>
    /// The number of components stepped for Update and for LateUpdate, counted separately.
    /// </summary>
    private (int Update, int LateUpdate) Stepped => _host.World.SteppedCounts;

    [Fact]
    public void Idle_components_are_not_stepped_and_overrides_are_found_through_base_classes()
    {
        var go = new GameObject("many");
        for (var i = 0; i < 1000; i++) go.AddComponent<Idle>();
        Assert.Equal((0, 0), Stepped);

        var inherited = go.AddComponent<InheritedTicker>();
        var late = go.AddComponent<LateOnly>();
        _host.Tick(2);

        // The thousand idle components add nothing: InheritedTicker is the single Update entry and
        // LateOnly the single LateUpdate entry.
        Assert.Equal((1, 1), Stepped);
        Assert.Equal([1, 2], inherited.Ticks);
        Assert.Equal(2, late.Late);
    }

    [Fact]
    public void A_ticker_is_stepped_only_while_enabled_and_active_and_never_after_destruction()
    {
        var go = new GameObject("ticker");
        var t = go.AddComponent<Ticker>();
        _host.Tick();                                   // 1
        t.Enabled = false;
        _host.Tick();                                   // 2
        // Checked while the ticker is disabled, so it must have left the stepping list and not
        // merely be skipped.
        Assert.Equal((0, 0), Stepped);
        t.Enabled = true;
        _host.Tick();                                   // 3
        go.SetActive(false);
        _host.Tick();                                   // 4
        go.SetActive(true);
        _host.Tick();                                   // 5
        GameObject.Destroy(go);                         // applied at the end of tick 6
        _host.Tick(2);                                  // 6, 7

        // Ticks 2 and 4 are missing because the ticker was disabled, then its object inactive.
        // Tick 6 is present because Destroy defers removal to the end of the next tick, and 7 is
        // missing because it is gone.
        Assert.Equal([1, 3, 5, 6], t.Ticks);
        Assert.Equal((0, 0), Stepped);
    }

    [Fact]
    public void A_ticker_added_or_disabled_during_a_tick_takes_effect_from_the_next_one()
    {
        var host = new GameObject("host").AddComponent<Ticker>();
        Ticker? added = null;
        // Created after host, so its turn in the pass comes later and host can still disable it
        // during the first tick.
        var later = new GameObject("later").AddComponent<Ticker>();
        host.OnTick = () =>
        {
            // Makes the change happen in the first tick only; otherwise each tick would add
            // another ticker.
            if (added != null) return;
            added = new GameObject("added").AddComponent<Ticker>();
            later.Enabled = false; // later in this very pass: it must not run
        };

        _host.Tick(3);

        Assert.Equal([1, 2, 3], host.Ticks);
        // Added during tick 1, it gets its first Update in tick 2.
        Assert.Equal([2, 3], added!.Ticks);
        Assert.Empty(later.Ticks);
        // Host and added remain; later was disabled before its first Update and has no entry.
        Assert.Equal((2, 0), Stepped);
    }
}
