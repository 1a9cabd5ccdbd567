namespace SpliceSprint.Engine.Storage;

/// <summary>The store the game uses. The host sets it at start-up; until then it is in memory.</summary>
public static class Preferences
{
    private static IPreferenceStore _current = new MemoryPreferenceStore();

    public static IPreferenceStore Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }
}
