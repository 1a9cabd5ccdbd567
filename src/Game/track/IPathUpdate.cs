namespace SpliceSprint.Game.Track;

/// <summary>The layout hook <see cref="PathSegment.UpdateLinks"/> calls.</summary>
public interface IPathUpdate : IPathListener
{
    void OnPathUpdate(PathSegment? pathSegment);
}
