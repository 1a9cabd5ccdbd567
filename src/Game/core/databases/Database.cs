using SpliceSprint.Engine;
using SpliceSprint.Engine.Content;

namespace SpliceSprint.Game.Core;

/// <summary>
/// The scene's handle on the databases. Uses the world's collection (<see cref="Loaded"/>) unless one
/// was set (tests set a small one).
/// </summary>
public sealed class Database : Singleton<Database>
{
    public DatabaseCollection? databaseCollection;

    public DatabaseCollection DatabaseCollection => databaseCollection ??= Loaded(World);

    /// <summary>The collection <paramref name="world"/> plays with: read and checked from its content on first use.</summary>
    public static DatabaseCollection Loaded(World world)
    {
        var held = world.GetService<GameDatabases>();
        return held.Collection ??= DatabaseCollection.LoadFromContent(world.GetService<ContentLoader>());
    }

    /// <summary>The first database of the type in the collection in use, or null.</summary>
    public static T? GetCollection<T>() where T : class, IDatabase =>
        (World.Current is { IsShutDown: false } ? Instance.DatabaseCollection
            : throw new InvalidOperationException($"No world is running to hold the {typeof(T).Name}.")).GetDatabase<T>();
}
