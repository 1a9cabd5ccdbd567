/*
 * Memberless base that IPathUpdate extends with its layout hook.
 */
namespace SpliceSprint.Game.Track;

public interface IPathListener { }
