namespace SpliceSprint.Game.Track;

/// <summary>Editor drawing; nothing in play.</summary>
public interface IPathModificatorGizmos : IPathModificator
{
    void DrawGizmos(PathSegment segment);
}
