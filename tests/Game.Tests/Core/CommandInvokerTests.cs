/*
 * Checks CommandInvoker with small commands that write each call into one shared journal. Build
 * makes a root object with three command children and puts the invoker on the root; a test then
 * drives the invoker and compares the journal, the active list or both. The journal shows which
 * calls were made and in what order, while ActiveCommands shows what the invoker still lists, and
 * the two can differ. Updates and sequences move on only when the host ticks.
 */
using SpliceSprint.Engine;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Tests.Core;

public sealed class CommandInvokerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Execute shows the object and Stop hides it, so visibility follows the command's state.
    /// GetType().Name gives the concrete class, which lets the three subclasses stay empty and
    /// still be told apart.
    /// </summary>
    private abstract class Recording : Component, ICommand
    {
        /// <summary>
        /// Null until Build assigns the shared list, so a command made outside Build would throw on
        /// its first call.
        /// </summary>
        public List<string> Journal = null!;
        public void Execute(object invoker) { GameObject.SetActive(true); Journal.Add($"exec {GetType().Name}"); }
        public void UpdateState() => Journal.Add($"update {GetType().Name}");
        public void Stop() { GameObject.SetActive(false); Journal.Add($"stop {GetType().Name}"); }
    }

    private sealed class CommandA : Recording { }
    private sealed class CommandB : Recording { }
    private sealed class CommandC : Recording { }
    /// <summary>
    /// Build never adds this type to the tree, so looking it up gives null and executing it throws.
    /// </summary>
    private sealed class Unregistered : Recording { }

    /// <summary>
    /// The children are created before the invoker is added, so they are in place when it looks for
    /// commands. The order A, B, C is the order the registration test expects.
    /// </summary>
    private (CommandInvoker invoker, CommandA a, CommandB b, CommandC c) Build()
    {
        var root = new GameObject("Invoker");
        T Child<T>() where T : Recording, new()
        {
            var go = new GameObject(typeof(T).Name, root.Transform);
            var cmd = go.AddComponent<T>();
            cmd.Journal = journal;
            return cmd;
        }
        var a = Child<CommandA>();
        var b = Child<CommandB>();
        var c = Child<CommandC>();
        var invoker = root.AddComponent<CommandInvoker>();
        return (invoker, a, b, c);
    }

    [Fact]
    public void SetUpRegistersEveryCommandInChildOrderAndHidesThem()
    {
        var (invoker, a, b, c) = Build();
        Assert.Equal(new ICommand[] { a, b, c }, invoker.RegisteredCommands);
        Assert.All(new Component[] { a, b, c }, x => Assert.False(x.GameObject.ActiveSelf));
        Assert.Same(b, invoker.GetCommand<CommandB>());
        Assert.Null(invoker.GetCommand<Unregistered>());
    }

    /// <summary>
    /// Traced for "A A B!": A runs twice and is listed twice, then the mark sweeps the list before
    /// B runs. The journal has one "stop CommandA" for the two listings, and only B stays active.
    /// </summary>
    [Theory]
    // Each step: command letter plus '!' to stop the active ones first, 'S' = StopActiveCommands(except B).
    [InlineData("A", "A", "exec CommandA")]
    [InlineData("A A", "A A", "exec CommandA|exec CommandA")]
    [InlineData("A A!", "A", "exec CommandA|stop CommandA|exec CommandA")]
    [InlineData("A A B!", "B", "exec CommandA|exec CommandA|stop CommandA|exec CommandB")]
    [InlineData("A B S", "B", "exec CommandA|exec CommandB|stop CommandA")]
    [InlineData("A S", "", "exec CommandA|stop CommandA")]
    [InlineData("B B S", "B", "exec CommandB|exec CommandB")]
    public void ExecuteAndSweep(string steps, string expectedActive, string expectedJournal)
    {
        var (invoker, _, b, _) = Build();
        foreach (var step in steps.Split(' '))
        {
            var stop = step.EndsWith('!');
            switch (step[0])
            {
                case 'A': invoker.ExecuteCommand<CommandA>(this, stop); break;
                case 'B': invoker.ExecuteCommand<CommandB>(this, stop); break;
                case 'S': invoker.StopActiveCommands(new ICommand[] { b }); break;
            }
        }
        // Shortens the type names, so CommandA becomes A. An empty list joins to an empty text, as
        // the row "A S" expects.
        var active = string.Join(" ", invoker.ActiveCommands.Select(x => x.GetType().Name.Replace("Command", "")));
        Assert.Equal(expectedActive, active);
        Assert.Equal(expectedJournal, string.Join("|", journal));
    }

    [Fact]
    public void ExceptedCommandThatWasNotActiveDoesNotBecomeActive()
    {
        var (invoker, a, b, _) = Build();
        invoker.ExecuteCommand<CommandA>(this, false);
        // B is excepted, twice even, but was not running. An exception may only keep a listed
        // command, so the list must end up empty.
        invoker.StopActiveCommands(new ICommand[] { b, b });
        Assert.Empty(invoker.ActiveCommands);
        // Null stands for no exceptions. The list is empty by now, so no second stop may reach the
        // journal.
        invoker.StopActiveCommands(null);
        Assert.Equal(new[] { "exec CommandA", "stop CommandA" }, journal);
    }

    [Fact]
    public void UnregisteredCommandFailsWithTheInvokersMessage()
    {
        var (invoker, _, _, _) = Build();
        var e = Assert.Throws<InvalidOperationException>(() => invoker.ExecuteCommand<Unregistered>(this, false));
        Assert.Equal("Coomand of type " + typeof(Unregistered).FullName + " is not registered. Please create a new one in CommandInvoker.", e.Message);
    }

    [Fact]
    public void ActiveCommandsAreUpdatedEveryTickOncePerListing()
    {
        var (invoker, _, _, _) = Build();
        invoker.ExecuteCommand<CommandA>(this, false);
        invoker.ExecuteCommand<CommandA>(this, false);
        invoker.ExecuteCommand<CommandB>(this, false);
        // Drops the three exec entries, leaving only what the tick adds.
        journal.Clear();
        host.Tick();
        Assert.Equal(new[] { "update CommandA", "update CommandA", "update CommandB" }, journal);
        invoker.StopExecuteCommand<CommandA>();
        Assert.Equal(3, invoker.ActiveCommands.Count); // stopped but still listed until the next sweep
    }

    [Fact]
    public void SequenceWaitsForNextAndIsReplacedByAnotherOne()
    {
        var (invoker, _, _, _) = Build();
        var steps = new List<string>();
        System.Collections.IEnumerator Seq(string name)
        {
            steps.Add(name + " start");
            yield return new CommandInvoker.WaitSquension();
            steps.Add(name + " released");
        }
        // A sequence runs to its wait and stays there through three ticks until NextSquension is
        // called.
        invoker.ExecuteSequension(Seq("one"));
        host.Tick(3);
        Assert.True(CommandInvoker.IsWaitingSquension);
        // Replaces "one" while it still waits, so the release that follows reaches only "two" and
        // "one released" never appears.
        invoker.ExecuteSequension(Seq("two"));
        invoker.NextSquension();
        host.Tick(2);
        Assert.Equal(new[] { "one start", "two start", "two released" }, steps);
        invoker.ExecuteSequension(Seq("three"));
        // Clearing comes before the release, so the later NextSquension has nothing left to
        // resume.
        invoker.ClearSquension();
        invoker.NextSquension();
        host.Tick(2);
        Assert.DoesNotContain("three released", steps);
    }
}
