namespace SpliceSprint.Game.Services;

/// <summary>The music's states: start-up, the laboratory and menus, the race, a finished level.</summary>
public enum AudioStates
{
    Init = 0,
    Menu = 1,
    Race = 2,
    LevelEnd = 3,
}
