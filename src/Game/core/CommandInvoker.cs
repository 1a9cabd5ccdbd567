using System.Collections;
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Core;

/// <summary>
/// Finds the commands below it, executes them by type, updates the active ones every tick and
/// stops them as a group when the next step of the game begins.
/// </summary>
public sealed class CommandInvoker : Singleton<CommandInvoker>
{
    private static bool waitingSquension;

    private List<ICommand> registeredCommands = new();
    private List<ICommand> activeCommands = new();
    private RoutineHandle? squension;

    public IReadOnlyList<ICommand> RegisteredCommands => registeredCommands;
    public IReadOnlyList<ICommand> ActiveCommands => activeCommands;
    public static bool IsWaitingSquension => waitingSquension;

    public override void Setup()
    {
        registeredCommands = GameObject.GetComponentsInChildren<ICommand>(includeInactive: true);
        foreach (var command in registeredCommands)
            if (command is Component c) c.GameObject.SetActive(false);
    }

    public void ExecuteCommand<T>(object invoker, bool stopActiveCommands) where T : ICommand
    {
        if (stopActiveCommands) StopActiveCommands(Array.Empty<ICommand>());
        foreach (var command in registeredCommands)
        {
            if (command is T)
            {
                command.Execute(invoker);
                activeCommands.Add(command);
                return;
            }
        }
        throw new InvalidOperationException(
            "Coomand of type " + typeof(T).FullName + " is not registered. Please create a new one in CommandInvoker.");
    }

    public T? GetCommand<T>() where T : class, ICommand
    {
        foreach (var command in registeredCommands)
            if (command is T t) return t;
        return null;
    }

    /// <summary>Stops the first active command of the type; it stays listed until the next sweep.</summary>
    public void StopExecuteCommand<T>() where T : ICommand
    {
        foreach (var command in activeCommands)
        {
            if (command is T)
            {
                command.Stop();
                return;
            }
        }
    }

    /// <summary>Stops every active command not excepted (each once); the excepted ones that were active stay active.</summary>
    public void StopActiveCommands(ICommand[]? exceptCommands)
    {
        if (activeCommands == null) return;
        exceptCommands ??= Array.Empty<ICommand>();
        var stopped = new List<ICommand>();
        foreach (var command in activeCommands)
        {
            if (Array.IndexOf(exceptCommands, command) >= 0 || stopped.Contains(command)) continue;
            stopped.Add(command);
        }
        var kept = new List<ICommand>();
        foreach (var command in exceptCommands)
            if (activeCommands.Contains(command) && !kept.Contains(command)) kept.Add(command);
        activeCommands = kept;
        foreach (var command in stopped) command.Stop();
    }

    protected override void Update()
    {
        // Reads the field every step: a command that replaces the list mid-walk continues on the new one.
        for (var i = 0; i < activeCommands.Count; i++) activeCommands[i].UpdateState();
    }

    public void ExecuteSequension(IEnumerator squensions)
    {
        ClearSquension();
        squension = StartRoutine(squensions);
    }

    public void ClearSquension()
    {
        if (squension != null) StopRoutine(squension);
        squension = null;
    }

    public void NextSquension() => waitingSquension = false;

    /// <summary>Holds a routine until <see cref="NextSquension"/> is called.</summary>
    public sealed class WaitSquension : IWaitable
    {
        public WaitSquension() { waitingSquension = true; }
        public bool KeepWaiting => waitingSquension;
    }
}
