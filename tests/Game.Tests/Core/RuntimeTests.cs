/*
 * Checks how Runtime starts a laboratory, switches between its two and ends a lost level, with a
 * counting command in place of the one that launches the real laboratory. Build puts a minimal
 * scene together by hand in a host made with boot false. Each test then ticks the host once before
 * it looks at or calls anything on Runtime. Results are read from the command's counters,
 * CommandInvoker's active commands and the shared PelkanSdk.Analytics list.
 */
using SpliceSprint.Engine;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Sdk;
using LaboratoryRoot = SpliceSprint.Game.Laboratory.Laboratory;

namespace SpliceSprint.Game.Tests.Core;

public sealed class RuntimeTests
{
    private sealed class CountingLaboratoryCommand : LaunchLaboratoryCommand
    {
        public int executes, stops;
        public override void Execute(object invoker) { executes++; GameObject.SetActive(true); }
        public override void UpdateState() { }
        public override void Stop() { stops++; GameObject.SetActive(false); }
    }

    private static (Runtime runtime, CountingLaboratoryCommand lab, LaboratoryRoot def, LaboratoryRoot prop) Build()
    {
        var invoker = new GameObject("CommandInvoker");
        var lab = new GameObject("Lab", invoker.Transform).AddComponent<CountingLaboratoryCommand>();
        // The command already sits below this object when the invoker is added, so it can be found
        // from the invoker's first hook on.
        invoker.AddComponent<CommandInvoker>();
        var root = new GameObject("Runtime");
        var def = new GameObject("Default", root.Transform);
        // 30 and 60 degrees differ from each other and from zero, so a start rotation that was
        // lost or taken from the other laboratory shows up.
        def.Transform.LocalRotation = MathX.Euler(0, 30, 0);
        var prop = new GameObject("Property", root.Transform);
        prop.Transform.LocalRotation = MathX.Euler(0, 60, 0);
        prop.SetActive(false);
        var d = def.AddComponent<LaboratoryRoot>();
        var p = prop.AddComponent<LaboratoryRoot>();
        var runtime = root.AddComponent<Runtime>();
        // These are assigned after AddComponent, so Runtime can use them from the first tick, not
        // while it is being added.
        runtime.laboratoryDefault = d;
        runtime.laboratoryProperty = p;
        return (runtime, lab, d, p);
    }

    [Fact]
    public void StartLaunchesTheLaboratoryAndReportsTheStoredLevel()
    {
        using var game = new GameTestHost(boot: false);
        var (runtime, lab, def, _) = Build();
        game.Host.Tick();
        Assert.Equal(1, lab.executes);
        Assert.Same(def, runtime.Laboratory);
        Assert.Single(CommandInvoker.Instance.ActiveCommands);
        Assert.Contains(PelkanSdk.Analytics, e => e.Kind == "level_started" && e.Level == 1);
    }

    [Fact]
    public void SwitchingLaboratoriesRestartsTheOneCommandAndEachKeepsItsOwnStartRotation()
    {
        using var game = new GameTestHost(boot: false);
        var (runtime, lab, def, prop) = Build();
        game.Host.Tick();
        runtime.SwitchLaboratory();
        Assert.Same(prop, runtime.Laboratory);
        Assert.False(def.GameObject.ActiveSelf);
        runtime.SwitchLaboratory();
        Assert.Same(def, runtime.Laboratory);
        // The start and the two switches make three executes; each switch stops the running
        // command once, which makes two stops.
        Assert.Equal((3, 2), (lab.executes, lab.stops));
        Assert.Single(CommandInvoker.Instance.ActiveCommands);
        Assert.Equal(30f, MathX.ToEuler(def.StartRotation).Y, 3);
        Assert.Equal(60f, MathX.ToEuler(prop.StartRotation).Y, 3);
    }

    [Fact]
    public void LosingReportsTheFailuresAndStopsAtTheMissingLoseCommand()
    {
        using var game = new GameTestHost(boot: false);
        var (runtime, _, _, _) = Build();
        game.Host.Tick();
        PelkanSdk.ReportChunkStarted("runer_started", 1);
        // Build registers no LoseCommand, so the call ends in an exception, and what is asserted
        // below had to happen before that lookup.
        var e = Assert.Throws<InvalidOperationException>(runtime.LoseLevel);
        Assert.Contains("LoseCommand is not registered", e.Message);
        Assert.Equal(new[] { "chunk_failed", "level_failed" }, PelkanSdk.Analytics.TakeLast(2).Select(a => a.Kind));
        Assert.Equal(0, PelkanSdk.Analytics.Last().Score);
        Assert.Empty(CommandInvoker.Instance.ActiveCommands); // the sweep happened before the lookup failed
    }
}
