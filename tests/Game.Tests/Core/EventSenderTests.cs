/*
 * Checks that EventSender delivers a broadcast to the registered listeners of the requested
 * interface, in registration order, and that the list may change while a broadcast runs. Listeners
 * write to a shared log, and comparing the whole log shows order, repeats and omissions at once.
 */
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Tests.Core;

public sealed class EventSenderTests
{
    private interface IPing : IEventListener { void Ping(); }
    private interface IPong : IEventListener { void Pong(); }

    /// <summary>
    /// Implements both event types, so one registration must serve IPing and IPong broadcasts
    /// alike.
    /// </summary>
    private sealed class Listener(string name, List<string> log, EventSender bus) : IPing, IPong
    {
        public Action? OnPing;
        public void Ping() { log.Add(name + " ping"); OnPing?.Invoke(); }
        public void Pong() => log.Add(name + " pong");
        public void Leave() => bus.Unregister(this);
    }

    [Fact]
    public void BroadcastReachesListenersOfTheTypeInRegistrationOrderOnce()
    {
        var log = new List<string>();
        var bus = new EventSender();
        var a = new Listener("a", log, bus);
        var b = new Listener("b", log, bus);
        bus.Register(b);
        bus.Register(a);
        bus.Register(b); // ignored
        bus.Execute<IPing>(l => l.Ping());
        bus.Execute<IPong>(l => l.Pong());
        Assert.Equal(new[] { "b ping", "a ping", "b pong", "a pong" }, log);
    }

    [Fact]
    public void UnregisteringDuringABroadcastSkipsNobodyAndStopsTheLeaver()
    {
        var log = new List<string>();
        var bus = new EventSender();
        var a = new Listener("a", log, bus);
        var b = new Listener("b", log, bus);
        var c = new Listener("c", log, bus);
        var late = new Listener("late", log, bus);
        // Runs in the middle of the broadcast: a removes itself and c, which has not been reached
        // yet, and adds late.
        a.OnPing = () => { a.Leave(); c.Leave(); bus.Register(late); };
        bus.Register(a); bus.Register(b); bus.Register(c);
        bus.Execute<IPing>(l => l.Ping());
        // Removing a must not make the loop step over b; c is already silent, and late waits for
        // the next broadcast.
        Assert.Equal(new[] { "a ping", "b ping" }, log);
        log.Clear();
        bus.Execute<IPing>(l => l.Ping());
        Assert.Equal(new[] { "b ping", "late ping" }, log);
        bus.Unregister(new Listener("never", log, bus)); // ignored
        bus.Dispose();
        Assert.Empty(bus.Listeners);
    }
}
