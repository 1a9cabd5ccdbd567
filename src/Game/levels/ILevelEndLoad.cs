/*
 * Hands a listener the level whose load has ended, as a broadcast callback.
 */
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Levels;

public interface ILevelEndLoad : ILevelCallback, IEventListener { void OnLevelEndLoad(Level level); }
