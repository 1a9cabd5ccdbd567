using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Game.Roadmap;

/// <summary>One road end's epic ingredient as the map draws it.</summary>
public sealed record RoadEpicGene(Sprite? epicIcon, Sprite? epicOutline, bool isCompleted)
{
    /// <summary>The colour the icon is drawn in once owned (icons are pictures in one colour).</summary>
    public Color iconColor { get; init; } = Color.White;
}
