namespace SpliceSprint.Game.Roadmap;

/// <summary>A screen that carries a roadmap for the rules to draw on.</summary>
public interface IRoadmapUser
{
    Roadmap? Roadmap { get; }
}
