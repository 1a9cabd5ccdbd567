namespace SpliceSprint.Engine.Storage;

/// <summary>
/// The world's preference store (<c>world.GetService&lt;Preferences&gt;().Store</c>). In memory until
/// the host hands it the file store, so a test world never touches the disk.
/// </summary>
public sealed class Preferences
{
    private IPreferenceStore _store = new MemoryPreferenceStore();
    private int _deferDepth;
    private bool _savePending;

    public IPreferenceStore Store
    {
        get => _store;
        set => _store = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>True inside a <see cref="DeferSaves"/> scope.</summary>
    public bool IsDeferring => _deferDepth > 0;

    /// <summary>Writes the store now, or at the end of the outermost open <see cref="DeferSaves"/> scope.</summary>
    public void Save()
    {
        if (_deferDepth > 0) _savePending = true;
        else _store.Save();
    }

    /// <summary>
    /// Holds back every <see cref="Save"/> until the scope is disposed, then writes once, so values
    /// that belong together reach the disk together or not at all.
    /// </summary>
    public IDisposable DeferSaves()
    {
        _deferDepth++;
        return new Scope(this);
    }

    private void EndScope()
    {
        if (--_deferDepth > 0 || !_savePending) return;
        _savePending = false;
        _store.Save();
    }

    private sealed class Scope(Preferences owner) : IDisposable
    {
        private Preferences? _owner = owner;

        public void Dispose()
        {
            _owner?.EndScope();
            _owner = null;
        }
    }
}
