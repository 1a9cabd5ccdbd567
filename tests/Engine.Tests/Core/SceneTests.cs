/*
 * Covers scene loading: an asynchronous load that is held back and then released, and a scene
 * builder that must fill its own world rather than the current one. Scenes are registered by name
 * with a builder, then loaded through the host's world. Probe notes show which hooks ran and in
 * what order, so the shared list is cleared before each test and again after setup.
 */
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SceneTests() => Probe.Notes.Clear();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AnAsyncLoadStaysDormantUntilAllowedThenReplacesTheSceneButKeepsSurvivors()
    {
        // The builder runs when the scene is loaded, not when it is registered.
        SceneRegistry.Register("SceneTests.Old", _ => new GameObject("old").AddComponent<QuietProbe>());
        SceneRegistry.Register("SceneTests.New", _ =>
        {
            var root = new GameObject("new");
            root.AddComponent<QuietProbe>();
            new GameObject("new.child", root.Transform).AddComponent<QuietProbe>();
        });
        _host.World.LoadScene("SceneTests.Old");
        var keeper = new GameObject("keeper");
        keeper.AddComponent<QuietProbe>();
        // Moves the keeper out of reach of the scene change. It must add no note at all during the
        // switch, not even OnDisable.
        GameObject.DontDestroyOnLoad(keeper);
        Probe.Notes.Clear();

        var load = _host.World.LoadSceneAsync("SceneTests.New");
        // Set before the first tick, so the load can build the scene but not switch to it. However
        // many ticks pass, progress then rests at 0.9 and the old scene stays active.
        load.AllowActivation = false;
        _host.Tick(10);
        Assert.Empty(Probe.Notes); // built, but no hook has run
        Assert.False(load.IsDone);
        Assert.Equal(0.9f, load.Progress, 3);
        Assert.Equal("SceneTests.Old", _host.World.ActiveScene.Name);
        Assert.False(load.Scene!.RootObjects[0].ActiveInHierarchy);
        // A default search skips inactive objects. The next line finds the same probe by including
        // them, which shows that the scene is built but dormant.
        Assert.Null(load.Scene.FindFirst<QuietProbe>());
        Assert.NotNull(load.Scene.FindFirst<QuietProbe>(includeInactive: true));

        load.AllowActivation = true;
        _host.Tick();
        Assert.True(load.IsDone);
        Assert.Equal("SceneTests.New", _host.World.ActiveScene.Name);
        // The old scene is torn down completely before the new one wakes, and the new tree wakes
        // parent first.
        Assert.Equal(new[] { "old:OnDisable", "old:OnDestroy", "new:Awake", "new:OnEnable", "new.child:Awake", "new.child:OnEnable" }, Probe.Notes);
        Assert.True(keeper.IsAlive);
        Assert.True(keeper.ActiveInHierarchy);
        // Two matches are new and new.child; the keeper is then found exactly once, as
        // SingleOrDefault would throw on a duplicate.
        Assert.Equal(2, _host.World.FindAll<QuietProbe>().Count(p => p.GameObject.Name.StartsWith("new", StringComparison.Ordinal)));
        Assert.NotNull(_host.World.FindAll<QuietProbe>().SingleOrDefault(p => p.GameObject == keeper));
    }

    [Fact]
    public void A_builder_making_its_objects_through_its_scene_fills_that_scene_whichever_world_is_current()
    {
        var part = new Template("SceneTests.Part", root => new GameObject("part.child", root.Transform).AddComponent<QuietProbe>());
        SceneRegistry.Register("SceneTests.Built", scene =>
        {
            // Objects are made through the scene passed in. A plain new GameObject carries no
            // scene, so it would depend on which world is current.
            scene.CreateObject("built").AddComponent<QuietProbe>();
            scene.Instantiate(part);
            scene.CreateCanvas("built.canvas");
        });
        // Creating a second host changes the current world, so the load below runs on a world that
        // is not current.
        using var other = new HeadlessHost(); // now the current world

        var built = _host.World.LoadScene("SceneTests.Built");

        Assert.Equal(["built", "SceneTests.Part", "built.canvas"], built.RootObjects.Select(r => r.Name));
        Assert.All(built.RootObjects, r => Assert.Same(_host.World, r.World));
        // The canvas and the template's root carry no probe, so only built and part.child leave
        // notes.
        Assert.Equal(["built:Awake", "built:OnEnable", "part.child:Awake", "part.child:OnEnable"], Probe.Notes);
        Assert.Empty(other.World.ActiveScene.RootObjects);
    }
}
