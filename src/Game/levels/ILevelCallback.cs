namespace SpliceSprint.Game.Levels;

/// <summary>Marks the level broadcasts.</summary>
public interface ILevelCallback { }
