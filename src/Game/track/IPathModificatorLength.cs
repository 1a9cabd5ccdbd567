namespace SpliceSprint.Game.Track;

/// <summary>Changes how much of the segment counts before a follower has left it.</summary>
public interface IPathModificatorLength : IPathModificator
{
    float ModifyLenght(float distance, PathSegment segment);
}
