namespace SpliceSprint.Game.Track;

/// <summary>Marks a component on a segment's object that shapes or marks the segment.</summary>
public interface IPathModificator { }
