/*
 * Drives an Animator on a small rig through a headless host and checks its states, normalized
 * times, bone poses, events and warnings. xUnit builds the class anew for each test, so
 * controller, rig and event list start fresh, with Idle playing. A test sets parameters or calls
 * Play or a cross-fade, advances time with _host.Tick and then asserts. A tick is 1/60 s, which
 * turns every duration into a tick count: the 0.25 s fade from Idle to Jump takes 15.
 */
using System.Numerics;
using SpliceSprint.Engine.Animation;
using SpliceSprint.Engine.Hosting;

namespace SpliceSprint.Engine.Tests.Animation;

public class AnimatorTests : IDisposable
{
    /// <summary>
    /// Made by a field initializer, hence before the constructor creates any GameObject. The
    /// objects are not handed to it, yet its ticks run them, so keep that order.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Animator _animator;
    private readonly Transform _hips;
    private readonly object _footstep = new();
    private readonly List<AnimationEventInfo> _events = new();

    // Idle holds the hips at rest, Jump turns them 90° about y; Stun tilts them about x.
    public AnimatorTests()
    {
        var c = new AnimatorController("Dummy");
        c.AddFloat("Speed", 1f).AddTrigger("Jump").AddBool("Stunned");
        var idle = c.AddState("Idle", AnimationClip.Empty("Idle", 1f));
        idle.Clip!.AddEvent(0.5f, _footstep, "Step");
        c.AddState("Jump", new AnimationClip("Jump", 0.5f, (p, _) => p.SetEuler("joint_hips", 0, 90, 0)), loop: false);
        c.AddState("Stun", new AnimationClip("Stun", 1f, (p, t) => p.SetEuler("joint_hips", 30, 0, 0)));
        var run = c.AddState("Running", new AnimationClip("Run", 1f, (p, t) => p.SetOffset("joint_hips", new Vector3(0, t, 0))));
        // The parameter scales Running's speed; its default of 1 leaves the normal pace.
        run.SpeedParameter = "Speed";
        c.AddTransition("Idle", "Jump", 0.25f).If("Jump");
        // Has no parameter condition: once Jump reaches normalized time 1, 30 ticks for its 0.5 s,
        // it cuts to Idle without a fade.
        c.AddTransition("Jump", "Idle", 0f).WithExitTime(1f);
        c.AddAnyStateTransition("Stun", 0.1f).If("Stunned");
        c.AddTransition("Stun", "Idle", 0f).IfNot("Stunned");

        var dummy = new GameObject("Dummy");
        var root = new GameObject("joint_root", dummy.Transform);
        // The clips say only "joint_hips" although it sits two levels below the Animator, so the
        // bone is matched by name among the descendants.
        _hips = new GameObject("joint_hips", root.Transform).Transform;
        _hips.LocalPosition = new Vector3(0, 1, 0);
        _animator = dummy.AddComponent<Animator>();
        _animator.Controller = c;
        _animator.OnAnimationEvent += e => _events.Add(e);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The whole angle away from no rotation, unsigned and about any axis. It equals the yaw while
    /// the hips turn about y only, and reads 30 for Stun's tilt about x.
    /// </summary>
    private float HipsYaw => MathX.Angle(Quaternion.Identity, _hips.LocalRotation);

    [Fact]
    public void Trigger_cross_fades_over_its_duration_then_plays_the_target()
    {
        _host.Tick(6);
        Assert.True(_animator.GetCurrentStateInfo().IsName("Idle"));
        Assert.False(_animator.GetNextStateInfo().IsValid);

        _animator.SetTrigger("Jump");
        _host.Tick();
        Assert.True(_animator.IsInTransition);
        Assert.True(_animator.GetCurrentStateInfo().IsName("Idle"));
        Assert.True(_animator.GetNextStateInfo().IsName("Jump"));
        Assert.False(_animator.GetBool("Jump")); // the transition used the trigger up

        _host.Tick(7); // 7 of the 15 ticks of 0.25 s: about half way, pose half way
        Assert.True(_animator.IsInTransition);
        Assert.InRange(_animator.TransitionProgress, 0.4f, 0.55f);
        Assert.InRange(HipsYaw, 36f, 50f);
        // The tick that began the fade did not move Jump on: 7 later ticks of its 30 give 0.233,
        // while counting the first one too would give 0.267 and miss the range.
        Assert.InRange(_animator.GetNextStateInfo().NormalizedTime, 7 / 30f - 0.01f, 7 / 30f + 0.01f);

        _host.Tick(8);
        Assert.False(_animator.IsInTransition);
        var info = _animator.GetCurrentStateInfo();
        Assert.True(info.IsName("Jump"));
        Assert.InRange(info.NormalizedTime, 0.49f, 0.51f); // 15 ticks at 0.5 s per pass
        Assert.Equal(90f, HipsYaw, 1);

        // Not looping: at its end the exit-time transition returns to Idle, and the hips to rest.
        _host.Tick(16);
        // Jump stood at tick 15 of 30, so 16 more carry it one tick past its end.
        Assert.True(_animator.GetCurrentStateInfo().IsName("Idle"));
        Assert.Equal(0f, HipsYaw, 1);
    }

    [Fact]
    public void Any_state_transition_takes_over_from_every_state_without_restarting_itself()
    {
        _animator.Play("Running");
        _animator.SetBool("Stunned", true);
        // The fade into Stun lasts 6 ticks, so after 10 it is the current state and its 30° shows
        // in full.
        _host.Tick(10);
        var info = _animator.GetCurrentStateInfo();
        Assert.True(info.IsName("Stun"));
        Assert.InRange(info.NormalizedTime, 3 / 60f, 10 / 60f); // kept running, not re-entered every tick
        Assert.Equal(30f, HipsYaw, 1);
        _host.Tick(20);
        Assert.True(_animator.GetCurrentStateInfo().NormalizedTime > 20 / 60f);

        _animator.SetBool("Stunned", false);
        _host.Tick();
        Assert.True(_animator.GetCurrentStateInfo().IsName("Idle"));
    }

    [Fact]
    public void Speed_zero_pauses_time_and_transitions_but_play_still_poses()
    {
        _animator.Play("Running", 0.2f);
        _host.Tick();
        _animator.Speed = 0f;
        var frozen = _animator.GetCurrentStateInfo().NormalizedTime;
        _animator.SetBool("Stunned", true);
        // Ample time for the any-state transition if conditions were acted on, but at Speed 0
        // neither time nor transitions move.
        _host.Tick(30);
        Assert.Equal(frozen, _animator.GetCurrentStateInfo().NormalizedTime);
        Assert.True(_animator.GetCurrentStateInfo().IsName("Running"));

        // Cleared before time runs again, or Stun would take over from Running in the last part.
        _animator.SetBool("Stunned", false);
        _animator.Play("Running", 0.75f);
        _host.Tick();
        Assert.Equal(1.75f, _hips.LocalPosition.Y, 3); // rest 1 + offset 0.75

        _animator.Speed = 1f;
        _host.Tick(6);
        Assert.InRange(_animator.GetCurrentStateInfo().NormalizedTime, 0.84f, 0.86f);
    }

    /// <summary>
    /// 30 ticks are 0.5 s of a 1 s clip, times the speed. At speed 2 the result is 1.0 and not 0,
    /// because NormalizedTime counts passes on instead of wrapping.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 1.0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0f, 0f)]
    public void Float_parameter_scales_the_state_speed(float speed, float after30Ticks)
    {
        _animator.Play("Running");
        _animator.SetFloat("Speed", speed);
        _host.Tick(30);
        var info = _animator.GetCurrentStateInfo();
        Assert.Equal(after30Ticks, info.NormalizedTime, 3);
        Assert.Equal(speed, info.Speed);
    }

    [Fact]
    public void Events_fire_once_per_loop_with_their_object()
    {
        // The event sits half way through each pass, so it falls at about ticks 30, 90 and 150;
        // the next would come at 210.
        _host.Tick(200); // 3.33 passes of the 1 s idle loop
        Assert.Equal(3, _events.Count);
        Assert.All(_events, e => Assert.Same(_footstep, e.Data));
        Assert.Equal([0, 1, 2], _events.Select(e => e.Loop));
        Assert.All(_events, e => Assert.Equal("Step", e.Name));
        Assert.All(_events, e => Assert.Equal("Idle", e.StateName));

        // Speed zero: none more.
        _animator.Speed = 0f;
        // At normal speed these ticks would run on to 320 and add the events of 210 and 270.
        _host.Tick(120);
        Assert.Equal(3, _events.Count);
    }

    [Fact]
    public void Animator_poses_before_late_update_reads_the_skeleton()
    {
        var probe = _animator.GameObject.AddComponent<LateProbe>();
        probe.Bone = _hips;
        // Seen[0] is the entry that matters: a pose applied one tick late would still read 90° in
        // Seen[1].
        _animator.Play("Jump");
        _host.Tick(2);
        // LateUpdate of the first tick already saw the jump pose.
        Assert.Equal(90f, MathX.Angle(Quaternion.Identity, probe.Seen[0]), 1);
    }

    [Fact]
    public void Unknown_states_and_parameters_warn_and_change_nothing()
    {
        // The log is static, so entries from earlier tests could upset the count of 'Nope' below.
        Log.Clear();
        _animator.Play("Flying");
        _animator.SetFloat("Nope", 3f);
        _animator.SetFloat("Nope", 3f);
        _animator.SetTrigger("Speed"); // a float, not a trigger
        _host.Tick();
        Assert.True(_animator.GetCurrentStateInfo().IsName("Idle"));
        Assert.True(Log.Contains("no state 'Flying'", LogLevel.Warning));
        // Two calls with the same unknown name leave one entry: the warning is not repeated.
        Assert.Single(Log.Entries, e => e.Text.Contains("'Nope'"));
        Assert.Equal(1f, _animator.GetFloat("Speed"));
    }

    [Fact]
    public void Cross_fade_is_normalized_to_the_current_state_length()
    {
        _animator.CrossFade("Running", 0.5f); // half of Idle's 1 s = 30 ticks
        _host.Tick(29);
        Assert.True(_animator.GetNextStateInfo().IsName("Running"));
        _host.Tick(2);
        Assert.False(_animator.IsInTransition);
        Assert.True(_animator.GetCurrentStateInfo().IsName("Running"));
    }

    [Fact]
    public void Cross_fade_interrupting_a_cross_fade_starts_from_the_pose_on_screen()
    {
        _animator.CrossFadeInFixedTime("Jump", 0.5f);
        _host.Tick(15); // half way to the 90° jump pose
        var before = HipsYaw;
        Assert.InRange(before, 40f, 50f);
        // Jump becomes the current state at once, but the blend starts from the mixed pose of
        // about 45°. Starting from Jump's own pose would snap the hips to 90° and leave the 5°
        // range.
        _animator.CrossFadeInFixedTime("Running", 0.5f);
        _host.Tick();
        Assert.InRange(HipsYaw, before - 5f, before + 5f);
        Assert.True(_animator.GetCurrentStateInfo().IsName("Jump"));
        Assert.True(_animator.GetNextStateInfo().IsName("Running"));
        // Jump passes its end during these ticks, yet its exit-time transition to Idle does not
        // break into the running fade.
        _host.Tick(30);
        Assert.True(_animator.GetCurrentStateInfo().IsName("Running"));
        Assert.Equal(0f, HipsYaw, 1);
    }

    [Fact]
    public void A_clip_that_changes_its_bones_from_sample_to_sample_poses_each_one_and_rests_the_rest()
    {
        // First half: a then b; second half: b first, then c under a name built at run time (an equal
        // string, not the same one), a left out.
        var c = new AnimatorController("Shuffle");
        c.AddState("Shuffle", new AnimationClip("Shuffle", 1f, (p, t) =>
        {
            if (t < 0.5f)
            {
                p.SetEuler("a", 0, t < 0.25f ? 90 : 45, 0); // the same call, other angles
                p.SetOffset("b", new Vector3(0, 1, 0));
            }
            else
            {
                p.SetEuler("b", 90, 0, 0);
                p.SetOffset(string.Concat("c", ""), new Vector3(0, 0, 2));
                // A separate string instance with equal text, so bones must be matched by value.
                // The offsets do not add up: c ends at rest 1 + 3 = 4, not 6.
                p.SetOffset(new string('c', 1), new Vector3(0, 0, 3)); // the same bone again: last one holds
            }
        }));
        var root = new GameObject("Rig");
        // Each bone rests at 1 on its own axis, so a mix-up between bones or a lost rest pose
        // shows in the position.
        Transform Bone(string name, Vector3 rest)
        {
            var t = new GameObject(name, root.Transform).Transform;
            t.LocalPosition = rest;
            return t;
        }
        var a = Bone("a", new Vector3(1, 0, 0));
        var b = Bone("b", new Vector3(0, 1, 0));
        var cBone = Bone("c", new Vector3(0, 0, 1));
        root.AddComponent<Animator>().Controller = c;

        // One pass of the loop is 60 ticks, with checks at ticks 10, 20 and 40. The second pass
        // repeats them after the wrap, when the bone set changes back from b and c to a and b.
        for (var pass = 0; pass < 2; pass++)
        {
            _host.Tick(10); // first half of the second
            Assert.Equal(90f, MathX.Angle(Quaternion.Identity, a.LocalRotation), 1);
            Assert.Equal(new Vector3(0, 2, 0), b.LocalPosition);
            Assert.Equal(0f, MathX.Angle(Quaternion.Identity, b.LocalRotation), 1);
            Assert.Equal(new Vector3(0, 0, 1), cBone.LocalPosition);
            _host.Tick(10);
            Assert.Equal(45f, MathX.Angle(Quaternion.Identity, a.LocalRotation), 1);
            _host.Tick(20); // second half
            Assert.Equal(0f, MathX.Angle(Quaternion.Identity, a.LocalRotation), 1);
            Assert.Equal(new Vector3(1, 0, 0), a.LocalPosition);
            Assert.Equal(90f, MathX.Angle(Quaternion.Identity, b.LocalRotation), 1);
            Assert.Equal(new Vector3(0, 1, 0), b.LocalPosition);
            Assert.Equal(new Vector3(0, 0, 4), cBone.LocalPosition);
            _host.Tick(20);
        }
    }

    /// <summary>
    /// Stores one rotation per LateUpdate. Bone must be set before the first tick, since it starts
    /// as null.
    /// </summary>
    private sealed class LateProbe : Component
    {
        public Transform Bone = null!;
        public readonly List<Quaternion> Seen = new();
        protected override void LateUpdate() => Seen.Add(Bone.LocalRotation);
    }
}
