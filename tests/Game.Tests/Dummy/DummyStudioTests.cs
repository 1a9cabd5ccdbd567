/*
 * Drives a hosted dummy scene through its buttons, key presses and a timed key script, then reads
 * the studio's container, status text and animator to see the effect. Each test starts its own
 * host through Studio, which ticks twice before handing it over. Container operations take time,
 * so the tests start one and run the host until the process is None again before they check the
 * parts or start the next.
 */
using SpliceSprint.Engine.Input;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Scenes;

namespace SpliceSprint.Game.Tests.Dummy;

/// <summary>The dummy studio played headless the way a designer uses it: buttons, keys, a key script.</summary>
public class DummyStudioTests
{
    private static GameTestHost Studio()
    {
        var g = new GameTestHost(scene: DummyScene.Name);
        g.Host.Tick(2);
        return g;
    }

    private static void Click(GameTestHost g, string button) => g.Host.Tap("StudioCanvas/Controls/" + button);

    /// <summary>
    /// Morphs on the dummy carry just an id, so the name is looked up by it, first in the studio's
    /// custom morphs and then in the default ones. An id found in neither makes First throw and the
    /// test fail.
    /// </summary>
    private static List<string> Parts(DummyStudio s) =>
        s.Dummy!.Morphs.Select(m => s.CustomMorphs.Concat(Game.Core.Database.GetCollection<Game.Core.MorphsDatabase>()!.DefaultMorphs).First(d => d.Id == m.id).name).ToList();

    [Fact]
    public void Buttons_graft_undo_and_undo_all_through_the_container()
    {
        using var g = Studio();
        var studio = g.World.FindFirst<DummyStudio>()!;
        var idle = () => studio.Container!.Process == DummyContainerProcess.None;

        Click(g, "MorphRhinoHead");
        Assert.Equal(DummyContainerProcess.AddProcess, studio.Container!.Process);
        Assert.True(g.RunUntil(idle, 3f));
        // One more tick after the container goes idle gives the status text a frame to catch up
        // before it is read.
        g.Host.Tick(1);
        Assert.Contains("RhinoHead", studio.status!.Value);
        Assert.Contains("process None · 1 undoable", studio.status.Value);
        Click(g, "MorphWings");
        Assert.True(g.RunUntil(idle, 3f));
        Assert.Contains("RhinoHead", Parts(studio));
        Assert.Contains("Wings", Parts(studio));
        // The rhino head took over the head slot, while the wings pushed nothing out.
        Assert.DoesNotContain("HumanHead", Parts(studio));

        Click(g, "Undo");
        Assert.True(g.RunUntil(idle, 3f));
        Assert.DoesNotContain("Wings", Parts(studio));

        Click(g, "UndoAll");
        Assert.True(g.RunUntil(idle, 3f));
        // Sorted by name, so the order in which the undos put the defaults back does not matter.
        Assert.Equal(["HumanArms", "HumanBody", "HumanHead", "HumanLegs"], Parts(studio).Order());
        Assert.Equal(0, studio.Container.CountOperation);
        g.Host.PressKey(Key.P);
        g.Host.Tick(1);
        Assert.DoesNotContain("RhinoHead", studio.status.Value);
        Assert.Contains("0 undoable", studio.status.Value);
        Assert.EndsWith("(paused)", studio.stateName!.Value);
    }

    [Fact]
    public void Keys_step_through_every_state_and_one_shot_clips_play_again()
    {
        using var g = Studio();
        var studio = g.World.FindFirst<DummyStudio>()!;
        var animator = studio.Dummy!.DummyAnimator!;
        foreach (var state in DummyAnimatorController.States.Skip(1))
        {
            // The first state is skipped above because the studio starts in it, so one press of
            // Down per remaining state keeps the loop and the studio in step.
            g.Host.PressKey(Key.Down);
            Assert.Equal(state, studio.CurrentState);
            Assert.True(g.RunUntil(() => animator.IsPlayState(state), 1f), state);
        }
        // "Fly To Run" hands over to running when it ends; the studio brings it back.
        while (studio.CurrentState != DummyAnimatorController.FlyToRun) g.Host.PressKey(Key.Up);
        Assert.True(g.RunUntil(() => animator.IsPlayState(DummyAnimatorController.Running), 2f));
        Assert.True(g.RunUntil(() => animator.IsPlayState(DummyAnimatorController.FlyToRun), 2f));
    }

    [Fact]
    public void A_key_script_presses_keys_on_its_schedule()
    {
        using var g = Studio();
        var studio = g.World.FindFirst<DummyStudio>()!;
        // Presses 1, waits 2.2 seconds, then presses U. Replacing a part takes a 1 s shrink and a
        // 1 s grow, so U arrives about 0.2 s after the graft ends, when the container can accept
        // an undo.
        var script = KeyScript.Play("1 +2.2 u");
        g.Host.Tick(3);
        Assert.Equal(DummyContainerProcess.AddProcess, studio.Container!.Process);
        Assert.True(g.RunUntil(() => script.IsDone, 4f));
        g.Host.Tick(2);
        Assert.Equal(DummyContainerProcess.UndoProcess, studio.Container.Process);

        // A delay that is not a number and an unknown key name are both refused at parse time,
        // before a key is pressed.
        Assert.Throws<ArgumentException>(() => KeyScript.Parse("1 +x"));
        Assert.Throws<ArgumentException>(() => KeyScript.Parse("nokey"));
    }
}
