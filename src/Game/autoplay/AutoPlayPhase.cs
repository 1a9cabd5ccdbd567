namespace SpliceSprint.Game.AutoPlay;

/// <summary>Where the game is, as the bot reads it from the screen.</summary>
public enum AutoPlayPhase
{
    Start,
    Laboratory,
    Loading,
    Countdown,
    Race,
    Fork,
    Pause,
    Finish,
    Win,
    Lose,
}
