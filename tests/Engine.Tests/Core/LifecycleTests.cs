/*
 * Pins down when component hooks run as objects are created, enabled, started, deactivated and
 * destroyed. Most tests build objects in a headless host, step it with Tick and compare the exact
 * order of entries in the static Probe.Notes list. Because that list outlives each test, the
 * constructor clears it, and tests clear it again after setup to leave only the hooks of interest.
 * Routines and the snapshot behaviour of C# events are checked by counting calls instead.
 */
using System.Collections;
using SpliceSprint.Engine.Hosting;

namespace SpliceSprint.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public LifecycleTests() => Probe.Notes.Clear();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Passing the parent's transform to the constructor attaches the child at once, so siblings
    /// keep the order of these calls.
    /// </summary>
    private static GameObject Child(GameObject parent, string name) => new(name, parent.Transform);

    [Fact]
    public void InstantiatingRunsAwakeThenOnEnableSynchronouslyParentsFirstChildrenInSiblingOrder()
    {
        var template = new Template("Tree", root =>
        {
            // A QuietProbe leaves out Start and Update notes, so the expected lists hold only
            // wake, enable, disable and destroy hooks.
            var rootProbe = root.AddComponent<QuietProbe>();
            // Awake sees the whole tree: it is built dormant and woken in one pass.
            rootProbe.AwakeCheck = () => root.GetComponentInChildren<Marker>(includeInactive: true) != null ? " (tree ready)" : " (tree missing)";
            var a = Child(root, "A");
            a.AddComponent<QuietProbe>().Label = "A1";
            a.AddComponent<QuietProbe>().Label = "A2";
            Child(a, "A.child").AddComponent<QuietProbe>();
            var off = Child(root, "Off");
            off.AddComponent<QuietProbe>();
            // Switched off while the tree is still dormant, so this object gets neither Awake nor
            // OnEnable on instantiation. Both come later, when it is first activated.
            off.SetActive(false);
            var b = Child(root, "B");
            b.AddComponent<QuietProbe>().Enabled = false;
            b.AddComponent<Marker>();
            Child(b, "B.child").AddComponent<QuietProbe>();
        });
        var instance = template.Instantiate();
        Assert.Equal(new[]
        {
            "Tree:Awake (tree ready)", "Tree:OnEnable",
            "A1:Awake", "A1:OnEnable", "A2:Awake", "A2:OnEnable",
            "A.child:Awake", "A.child:OnEnable",
            "B:Awake", // a disabled component wakes but is not enabled
            "B.child:Awake", "B.child:OnEnable",
        }, Probe.Notes);
        Assert.True(instance.ActiveSelf);

        Probe.Notes.Clear();
        // First activation runs the Awake that was held back, followed by OnEnable, and both
        // happen inside SetActive without a tick.
        instance.Transform.Find("Off")!.GameObject.SetActive(true);
        Assert.Equal(new[] { "Off:Awake", "Off:OnEnable" }, Probe.Notes);
    }

    private sealed class Marker : Component { }

    private sealed class Spawner : Component
    {
        protected override void Update()
        {
            // Tick 2 is chosen so that the new object appears after p has started. Its Awake and
            // OnEnable run inside this Update, but its Start and first Update wait for tick 3.
            if (Time.FrameCount == 2) new GameObject("late").AddComponent<Probe>();
        }
    }

    [Fact]
    public void StartRunsOnceBeforeTheFirstUpdate()
    {
        var probe = new GameObject("p").AddComponent<Probe>();
        new GameObject("spawner").AddComponent<Spawner>();
        // Drops the Awake and OnEnable notes that AddComponent has already caused, so the list
        // begins with the first Start.
        Probe.Notes.Clear();
        _host.Tick(3);
        // Toggling between ticks adds OnDisable and OnEnable at once. The next tick then shows
        // that being enabled again does not bring a second Start.
        probe.Enabled = false;
        probe.Enabled = true;
        Assert.Equal(new[]
        {
            "p:Start@1", "p:Update@1", "p:Update@2",
            "late:Awake", "late:OnEnable", // made during Update of tick 2
            "late:Start@3", "p:Update@3", "late:Update@3",
            "p:OnDisable", "p:OnEnable",
        }, Probe.Notes);
        Probe.Notes.Clear();
        _host.Tick();
        // The notes are sorted before comparing, so the order in which the two components update
        // is left open here.
        Assert.Equal(new[] { "late:Update@4", "p:Update@4" }, Probe.Notes.Order()); // no second Start
    }

    private sealed class Counter : Component
    {
        public int Steps;

        public IEnumerator Count()
        {
            // Endless on purpose: the routine can stop only from outside, so a count that stands
            // still proves it was stopped.
            while (true)
            {
                Steps++;
                yield return null;
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARoutineStopsWhenItsObjectIsDeactivatedOrDestroyedAndDoesNotResume(bool destroy)
    {
        var go = new GameObject("runner");
        var c = go.AddComponent<Counter>();
        var handle = c.StartRoutine(c.Count());
        _host.Tick(3);
        // StartRoutine runs the body up to its first yield at once, which is step 1; three ticks
        // add three more, giving 4.
        Assert.Equal(4, c.Steps);
        if (destroy) GameObject.Destroy(go);
        else go.SetActive(false);
        // The count must not move even in the first of these ticks, although the destroy hooks run
        // only at the end of it.
        _host.Tick(3);
        Assert.Equal(4, c.Steps);
        Assert.False(handle.IsRunning);
        if (!destroy)
        {
            // Reactivating the object does not revive the old routine; the count stays at 4 until
            // someone starts a new one.
            go.SetActive(true);
            _host.Tick(3);
            Assert.Equal(4, c.Steps);
        }
    }

    [Fact]
    public void ADestroyedObjectIsNoneAtOnceAndItsHooksRunAtTheEndOfTheTick()
    {
        var root = new GameObject("root");
        var doomed = Child(root, "doomed");
        doomed.AddComponent<QuietProbe>().Label = "D1";
        doomed.AddComponent<QuietProbe>().Label = "D2";
        Child(doomed, "leaf").AddComponent<QuietProbe>();
        var killer = new GameObject("killer").AddComponent<Destroyer>();
        killer.Victim = doomed;
        Probe.Notes.Clear();

        // A single tick covers the whole sequence: Update destroys the victim, LateUpdate still
        // follows, and the hooks run last. Every OnDisable in the subtree comes before the first
        // OnDestroy, parents ahead of children.
        _host.Tick();
        Assert.Equal(new[]
        {
            "killer:destroyed it, alive=False, found=False",
            "killer:LateUpdate", // destruction waits for the end of the tick
            "D1:OnDisable", "D2:OnDisable", "leaf:OnDisable",
            "D1:OnDestroy", "D2:OnDestroy", "leaf:OnDestroy",
        }, Probe.Notes);
        Assert.Null(root.Transform.Find("doomed"));
        Assert.Empty(root.GetComponentsInChildren<QuietProbe>(includeInactive: true));
        Assert.Null(_host.World.FindFirst<QuietProbe>(includeInactive: true));
        // Destruction reaches the children too. The dead object's transform can still be walked,
        // which is how the leaf is reached here.
        Assert.False(doomed.Transform.GetChild(0).GameObject.IsAlive);
    }

    private sealed class Destroyer : Component
    {
        public GameObject? Victim;

        protected override void Update()
        {
            // Stops a later tick from destroying the victim twice. A destroyed object is still a
            // non-null reference, so IsAlive has to be asked as well.
            if (Victim == null || !Victim.IsAlive) return;
            var root = Victim.Transform.Parent!.GameObject;
            GameObject.Destroy(Victim);
            // Both searches run right after Destroy, in the same Update, to show that a doomed
            // object is already hidden from hierarchy and scene lookups while its hooks are still
            // pending.
            var found = root.GetComponentInChildren<QuietProbe>() != null || Victim.Scene.FindFirst<QuietProbe>() != null;
            Probe.Notes.Add($"killer:destroyed it, alive={Victim.IsAlive}, found={found}");
        }

        protected override void LateUpdate()
        {
            if (Time.FrameCount == 1) Probe.Notes.Add("killer:LateUpdate");
        }
    }

    [Fact]
    public void RaisingAnEventTakesASnapshotSoAHandlerMayUnsubscribeItself()
    {
        var calls = new List<string>();
        Action? raised = null;
        void Once()
        {
            calls.Add("once");
            // Delegates are immutable, so this assigns a new list to the variable while the
            // running call goes on with the old one. The first call therefore still reaches
            // "always", and the second finds only that.
            raised -= Once;
        }
        raised += Once;
        raised += () => calls.Add("always");
        raised?.Invoke();
        raised?.Invoke();
        Assert.Equal(new[] { "once", "always", "always" }, calls);
    }
}
