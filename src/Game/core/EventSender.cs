namespace SpliceSprint.Game.Core;

/// <summary>
/// The global broadcast list. Listeners are called in registration order. A broadcast reaches the
/// listeners registered when it starts that are still registered when their turn comes: one that
/// unregisters mid-broadcast is not called afterwards and nobody after it is skipped; one that
/// registers mid-broadcast hears the next broadcast.
/// </summary>
public sealed class EventSender
{
    public delegate void ExecuteCallback<in T>(T listener);

    private static EventSender? global;
    private readonly List<IEventListener> listeners = new();

    public static EventSender Global => global ??= new EventSender();

    public IReadOnlyList<IEventListener> Listeners => listeners;

    public void Register(IEventListener eventListener)
    {
        if (!listeners.Contains(eventListener)) listeners.Add(eventListener);
    }

    public void Unregister(IEventListener eventListener) => listeners.Remove(eventListener);

    public void Execute<T>(ExecuteCallback<T> callback)
    {
        if (listeners.Count == 0) return;
        var snapshot = listeners.ToArray();
        foreach (var listener in snapshot)
        {
            if (listener is T typed && listeners.Contains(listener)) callback(typed);
        }
    }

    public void Dispose() => listeners.Clear();
}
