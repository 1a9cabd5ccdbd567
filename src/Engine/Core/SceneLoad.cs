namespace SpliceSprint.Engine;

/// <summary>A scene loading in the background; it activates only once <see cref="AllowActivation"/> is set.</summary>
public sealed class SceneLoad : IWaitable
{
    internal SceneLoad(string name) { Name = name; }

    public string Name { get; }

    /// <summary>0..0.9 while building; stays at 0.9 until activation is allowed; 1 when done.</summary>
    public float Progress { get; internal set; }

    public bool AllowActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
    public Scene? Scene { get; internal set; }
    internal int BuildStep;

    public event Action<SceneLoad>? Completed;
    internal void RaiseCompleted() => Completed?.Invoke(this);

    bool IWaitable.KeepWaiting => !IsDone;
}
