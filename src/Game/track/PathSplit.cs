using SpliceSprint.Engine;

namespace SpliceSprint.Game.Track;

/// <summary>
/// A fork of the track where the player picks a branch. Not built yet: the type exists so the level
/// broadcasts can name it.
/// </summary>
public abstract class PathSplit : Component
{
}
