/*
 * Passes the fork and its level; the launch command then waits for a side.
 */
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Levels;

public interface ILevelSplitRoadEnter : ILevelCallback, IEventListener { void OnLevelSplitRoadEnter(PathSplit pathSplit, Level level); }
