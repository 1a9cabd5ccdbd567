using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Levels;

// The race, win and lose steps of the flow. Not built yet: the types exist so the flow can name
// them, and nothing registers them, so executing one reports the invoker's not-registered error.

public abstract class WinCommand : CommandComponent { }
