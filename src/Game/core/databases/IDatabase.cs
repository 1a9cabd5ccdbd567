namespace SpliceSprint.Game.Core;

/// <summary>Marks a database.</summary>
public interface IDatabase { }
