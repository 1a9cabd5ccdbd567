namespace SpliceSprint.Game.Core;

/// <summary>The world's loaded databases, kept across scene changes; see <see cref="Database.Loaded"/>.</summary>
public sealed class GameDatabases
{
    public DatabaseCollection? Collection { get; set; }
}
