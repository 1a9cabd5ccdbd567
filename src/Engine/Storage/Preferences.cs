namespace SpliceSprint.Engine.Storage;

/// <summary>
/// The world's preference store (<c>world.GetService&lt;Preferences&gt;().Store</c>). In memory until
/// the host hands it the file store, so a test world never touches the disk.
/// </summary>
public sealed class Preferences
{
    private IPreferenceStore _store = new MemoryPreferenceStore();

    public IPreferenceStore Store
    {
        get => _store;
        set => _store = value ?? throw new ArgumentNullException(nameof(value));
    }
}
