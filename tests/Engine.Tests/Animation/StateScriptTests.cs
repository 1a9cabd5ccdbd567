/*
 * Checks when an Animator calls the enter, update and exit hooks of the scripts attached to its
 * states. Two short states, A and B, each carry a Recorder, and the trigger Go fades from A to B
 * in 0.25 s, or 15 ticks. Tests read the recorders through GetStateScript on the animator, because
 * the ones added to the controller are prototypes from which each animator gets its own copies.
 */
using SpliceSprint.Engine.Animation;
using SpliceSprint.Engine.Hosting;

namespace SpliceSprint.Engine.Tests.Animation;

public class StateScriptTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly AnimatorController _controller = new("Scripts");

    private sealed class Recorder : StateScript
    {
        public string Tag = "";
        public List<string> Log = new();
        /// <summary>
        /// Stays at -1 until the first OnStateUpdate, a value no playing state reports here.
        /// </summary>
        public float LastTime = -1f;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo state) => Log.Add($"enter {Tag}");
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo state) => LastTime = state.NormalizedTime;
        public override void OnStateExit(Animator animator, AnimatorStateInfo state) => Log.Add($"exit {Tag}");
        /// <summary>
        /// The new list keeps one copy's entries out of the prototype and out of other animators'
        /// copies. Tag is not set here, so base.Clone has to carry it over, or the expected "enter
        /// A" would lack its letter.
        /// </summary>
        public override StateScript Clone() { var c = (Recorder)base.Clone(); c.Log = new List<string>(); return c; }
    }

    public StateScriptTests()
    {
        _controller.AddTrigger("Go");
        _controller.AddState("A", AnimationClip.Empty("A", 1f)).AddScript(new Recorder { Tag = "A" });
        _controller.AddState("B", AnimationClip.Empty("B", 0.5f)).AddScript(new Recorder { Tag = "B" });
        _controller.AddTransition("A", "B", 0.25f).If("Go");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Every animator made here shares the one controller; parameters and scripts are still
    /// separate for each.
    /// </summary>
    private Animator Make(string name = "Body")
    {
        var a = new GameObject(name).AddComponent<Animator>();
        a.Controller = _controller;
        return a;
    }

    private static List<string> Log(Animator a) =>
        a.GetStateScript<Recorder>("A")!.Log.Concat(a.GetStateScript<Recorder>("B")!.Log).ToList();

    [Fact]
    public void A_cross_fade_enters_its_target_at_once_and_leaves_the_source_when_it_ends()
    {
        var animator = Make();
        var a = animator.GetStateScript<Recorder>("A")!;
        var b = animator.GetStateScript<Recorder>("B")!;
        _host.Tick(30);
        Assert.Equal(["enter A"], a.Log);
        Assert.InRange(a.LastTime, 0.49f, 0.51f); // normalized time of the state, half a 1 s pass

        animator.SetTrigger("Go");
        _host.Tick();
        Assert.Equal(["enter B"], b.Log);
        // Skips "enter A": nothing may follow it while the fade runs.
        Assert.Empty(a.Log.Skip(1));
        _host.Tick(15);
        Assert.Equal(["enter A", "exit A"], a.Log);
        // B lasts 0.5 s, 30 ticks a pass, so the 15 ticks since the fade began put it just past
        // half way.
        Assert.InRange(b.LastTime, 0.5f, 0.6f);

        // Play of the playing state restarts it without leaving it.
        animator.Play("B");
        _host.Tick();
        Assert.Equal(["enter B"], b.Log);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void An_animator_that_stops_playing_leaves_its_state_and_enters_it_again_when_back(string how)
    {
        var animator = Make();
        _host.Tick(3);
        // Fetched before the switch, so the log can still be read once the object is destroyed.
        var a = animator.GetStateScript<Recorder>("A")!;
        switch (how)
        {
            case "disable": animator.Enabled = false; break;
            case "deactivate": animator.GameObject.SetActive(false); break;
            default: GameObject.Destroy(animator.GameObject); break;
        }
        // The exit is asserted after one tick, whichever way the animator was stopped.
        _host.Tick();
        Assert.Equal(["enter A", "exit A"], a.Log);
        if (how == "destroy") return;
        if (how == "disable") animator.Enabled = true; else animator.GameObject.SetActive(true);
        _host.Tick();
        // The second enter lands in the same recorder, so coming back does not make new copies.
        Assert.Equal(["enter A", "exit A", "enter A"], a.Log);
    }

    [Fact]
    public void Animators_sharing_a_controller_run_their_own_copies_and_know_its_states()
    {
        var one = Make("One");
        var two = Make("Two");
        one.SetTrigger("Go");
        // Only one was triggered. Its fade needs about 16 ticks, so by 20 it has left A while two
        // still plays it.
        _host.Tick(20);
        Assert.Equal(["enter A", "exit A"], one.GetStateScript<Recorder>("A")!.Log);
        Assert.Equal(["enter A"], two.GetStateScript<Recorder>("A")!.Log);
        Assert.Empty(((Recorder)_controller.GetState("A").Scripts[0]).Log); // the prototype never runs

        // The first argument is the layer: the states are found in layer 0 and not in 1. With no
        // controller the answer is false, not an exception.
        Assert.True(one.HasState(0, Animator.StringToHash("B")));
        Assert.False(one.HasState(0, Animator.StringToHash("C")));
        Assert.False(one.HasState(1, Animator.StringToHash("B")));
        Assert.False(new GameObject("Bare").AddComponent<Animator>().HasState("A"));
    }
}
