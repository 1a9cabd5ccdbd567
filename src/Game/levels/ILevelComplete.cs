/*
 * Passes the completed level, so a listener can ignore any but its own.
 */
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Levels;

public interface ILevelComplete : ILevelCallback, IEventListener { void OnLevelComplete(Level level); }
