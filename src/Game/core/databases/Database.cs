using SpliceSprint.Engine;

namespace SpliceSprint.Game.Core;

/// <summary>
/// The scene's handle on the databases. Loads them from content on first use unless a collection
/// was set (tests set a small one).
/// </summary>
public sealed class Database : Singleton<Database>
{
    private static DatabaseCollection? _shared;

    public DatabaseCollection? databaseCollection;

    public DatabaseCollection DatabaseCollection => databaseCollection ??= Shared;

    /// <summary>The collection used when no scene object holds one; loaded from content once per run.</summary>
    public static DatabaseCollection Shared
    {
        get => _shared ??= DatabaseCollection.LoadFromContent();
        set => _shared = value;
    }

    /// <summary>The first database of the type in the collection in use, or null.</summary>
    public static T? GetCollection<T>() where T : class, IDatabase =>
        (World.Current is { IsShutDown: false } ? Instance.DatabaseCollection : Shared).GetDatabase<T>();
}
