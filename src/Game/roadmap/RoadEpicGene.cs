using SpliceSprint.Engine.UI;

namespace SpliceSprint.Game.Roadmap;

/// <summary>One road end's epic ingredient as the map draws it.</summary>
public sealed record RoadEpicGene(Sprite? epicIcon, Sprite? epicOutline, bool isCompleted);
