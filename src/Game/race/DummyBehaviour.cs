namespace SpliceSprint.Game.Race;

/// <summary>
/// A behaviour record a racer runs while it is the top of its stack. Not built yet: the type
/// exists so path segments, obstacles and finishes can carry one.
/// </summary>
public abstract class DummyBehaviour
{
}
