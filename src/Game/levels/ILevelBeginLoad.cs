/*
 * Hands a listener the level whose load is beginning, as a broadcast callback.
 */
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Levels;

public interface ILevelBeginLoad : ILevelCallback, IEventListener { void OnLevelBeginLoad(Level level); }
