using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Laboratory;

/// <summary>
/// Runs the laboratory half of a level. Not built yet: the type exists so the flow can name it, and
/// nothing registers it, so executing it reports the invoker's not-registered error.
/// </summary>
public abstract class LaunchLaboratoryCommand : CommandComponent { }
