namespace SpliceSprint.Game.Core;

/// <summary>The speed the game plays at when nothing holds it (the debug tools change it); a pause returns to it.</summary>
public sealed class GameSpeed
{
    public float Scale { get; set; } = 1f;
}
