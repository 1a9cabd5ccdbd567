namespace SpliceSprint.Game.Core;

/// <summary>Marks a record a database may hold.</summary>
public interface IDatabaseStorable { }
