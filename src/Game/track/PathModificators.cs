using System.Numerics;

namespace SpliceSprint.Game.Track;

/// <summary>Marks a component on a segment's object that shapes or marks the segment.</summary>
public interface IPathModificator { }

/// <summary>Shifts a point computed at normalised time <c>t</c>.</summary>
public interface IPathModificatorPosition : IPathModificator
{
    Vector3 ModifyPosition(Vector3 position, float t, PathSegment segment);
}

/// <summary>Turns a rotation computed at normalised time <c>t</c>.</summary>
public interface IPathModifcatorRotation : IPathModificator
{
    Quaternion ModifyRotation(Quaternion rotation, float t, PathSegment segment);
}

/// <summary>Changes how much of the segment counts before a follower has left it.</summary>
public interface IPathModificatorLength : IPathModificator
{
    float ModifyLenght(float distance, PathSegment segment);
}

/// <summary>Editor drawing; nothing in play.</summary>
public interface IPathModificatorGizmos : IPathModificator
{
    void DrawGizmos(PathSegment segment);
}

public interface IPathListener { }

/// <summary>The layout hook <see cref="PathSegment.UpdateLinks"/> calls.</summary>
public interface IPathUpdate : IPathListener
{
    void OnPathUpdate(PathSegment? pathSegment);
}

/// <summary>Which links an editor shows; play never reads it.</summary>
public enum Connections
{
    None = 0,
    Childs = 1,
    Parents = 2,
    All = 3,
}
