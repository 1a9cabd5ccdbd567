/*
 * Checks a level's life: loading, running and completion are broadcast to listeners on the track,
 * and racers join and leave through the controller list. The broadcast tests build a small track
 * from a Template whose child objects write into one shared log, so the order of the log is the
 * order of delivery. EventSender.Global is static, so those tests dispose it at the start and
 * again at the end to keep listeners from crossing between tests.
 */
using SpliceSprint.Engine;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Tests.Core;

namespace SpliceSprint.Game.Tests.Levels;

public sealed class LevelTests
{
    /// <summary>A track component that hears every step of the level's life.</summary>
    private sealed class Recorder : LevelListener, ILevelBeginLoad, ILevelEndLoad, ILevelRun, ILevelComplete
    {
        /// <summary>
        /// Must be set before the first broadcast arrives, because the handlers add to it without a
        /// null check.
        /// </summary>
        public List<string> Log = null!;
        /// <summary>
        /// Runs inside the run broadcast, after the log entry, so a test can change the set of
        /// listeners while the level is still announcing.
        /// </summary>
        public Action? OnRun;
        public void OnLevelBeginLoad(Level level) => Log.Add(Name + " begin");
        public void OnLevelEndLoad(Level level) => Log.Add(Name + " end");
        public void OnRunLevel(Level level) { Log.Add(Name + " run"); OnRun?.Invoke(); }
        public void OnLevelComplete(Level level) => Log.Add(Name + " complete");
    }

    /// <summary>
    /// Implements one step alone, to show that a listener is left out of the broadcasts it has no
    /// interface for.
    /// </summary>
    private sealed class RunOnly : LevelListener, ILevelRun
    {
        public List<string> Log = null!;
        public void OnRunLevel(Level level) => Log.Add(Name + " run");
    }

    /// <summary>
    /// Counts the callbacks, so a repeated join or leave that is ignored can be told from one that
    /// is carried out twice.
    /// </summary>
    private sealed class Racer(bool isPlayer) : IDummyController
    {
        public int Registered, Unregistered;
        public bool IsPlayer => isPlayer;
        public void OnRegister(Level level) => Registered++;
        public void OnUnregister(Level level) => Unregistered++;
    }

    [Fact]
    public void A_level_announces_its_life_to_listeners_in_registration_order()
    {
        using var env = new DataTestEnvironment();
        EventSender.Global.Dispose();
        var log = new List<string>();
        var track = new Template("OrderTrack", root =>
        {
            root.AddComponent<Level>();
            // registration order is enable order: c's object comes first in the hierarchy
            var c = new GameObject("c", root.Transform).AddComponent<Recorder>();
            // The objects are made in the order c, b, a, so delivery sorted by name would fail the
            // final check.
            var b = new GameObject("b", root.Transform).AddComponent<RunOnly>();
            var a = new GameObject("a", root.Transform).AddComponent<Recorder>();
            c.Log = a.Log = log;
            b.Log = log;
        });
        var level = track.Instantiate().GetComponent<Level>()!;
        var host = level.GameObject.AddComponent<RoutineHost>();

        var begin = host.StartRoutine(level.BeginInitialize(new()));
        // Runs slightly longer than BeginLoadDelay, so the first routine must have ended by itself
        // before EndInitialize is started.
        env.Host.RunSeconds(Level.BeginLoadDelay + 0.05f);
        Assert.False(begin.IsRunning);
        host.StartRoutine(level.EndInitialize());
        env.Host.Tick(2);
        level.Run();
        level.Complete();

        // A step reaches all its listeners before the next one begins; b appears once because it
        // hears run alone.
        Assert.Equal(new[] { "c begin", "a begin", "c end", "a end", "c run", "b run", "a run", "c complete", "a complete" }, log);
        EventSender.Global.Dispose();
    }

    [Fact]
    public void Leaving_during_a_broadcast_stops_the_leaver_and_skips_nobody_else()
    {
        using var env = new DataTestEnvironment();
        EventSender.Global.Dispose();
        var log = new List<string>();
        Recorder first = null!;
        RunOnly second = null!;
        var track = new Template("LeaveTrack", root =>
        {
            root.AddComponent<Level>();
            first = new GameObject("first", root.Transform).AddComponent<Recorder>();
            second = new GameObject("second", root.Transform).AddComponent<RunOnly>();
            var third = new GameObject("third", root.Transform).AddComponent<Recorder>();
            first.Log = third.Log = second.Log = log;
        });
        var level = track.Instantiate().GetComponent<Level>()!;
        // The first listener switches the second one off while run is being announced.
        first.OnRun = () => second.GameObject.SetActive(false);

        level.Run();
        // The second listener had not been reached when it was switched off, so it hears nothing.
        // The third, which follows the leaver, must still be called.
        Assert.Equal(new[] { "first run", "third run" }, log);

        log.Clear();
        second.GameObject.SetActive(true); // back at the end of the list
        // Left in place, this callback would switch the second listener off again before its turn,
        // which now comes last.
        first.OnRun = null;
        level.Run();
        Assert.Equal(new[] { "first run", "third run", "second run" }, log);
        EventSender.Global.Dispose();
    }

    [Fact]
    public void Controllers_join_once_and_the_list_is_a_live_read_only_view()
    {
        using var env = new DataTestEnvironment();
        var level = new GameObject("Level").AddComponent<Level>();
        var enemy = new Racer(false);
        var player = new Racer(true);
        // Taken while the list is still empty, so finding the racers in it later proves that it is
        // a view and not a copy.
        var held = level.Controllers;

        level.RegisterContoller(enemy);
        level.RegisterContoller(enemy);
        Assert.Equal(1, enemy.Registered);
        Assert.Null(level.PlayerController);

        level.RegisterContoller(player);
        Assert.Same(player, level.PlayerController);
        Assert.Equal(new IDummyController[] { enemy, player }, held); // the holder sees later joins

        // A racer that never joined is ignored, and so is the enemy's second leave below: its
        // count stays at 1.
        level.UnregisterContoller(new Racer(false));
        level.UnregisterContoller(enemy);
        level.UnregisterContoller(enemy);
        Assert.Equal(1, enemy.Unregistered);
        // The cast gets past the read-only type, so the object itself must refuse the change;
        // joining and leaving go through the level's own methods.
        Assert.Throws<NotSupportedException>(() => ((IList<IDummyController>)held).Clear());
        Assert.Equal(new IDummyController[] { player }, level.Controllers);
    }

    /// <summary>
    /// The level hands back its loading steps as routines, and this empty component gives the test
    /// something to start them on.
    /// </summary>
    private sealed class RoutineHost : Component { }
}
