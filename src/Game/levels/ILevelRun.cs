/*
 * Hands a listener the level being run, as a broadcast callback.
 */
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Levels;

public interface ILevelRun : ILevelCallback, IEventListener { void OnRunLevel(Level level); }
