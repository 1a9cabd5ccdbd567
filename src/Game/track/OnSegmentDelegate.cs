/*
 * Signature for handlers given a movement and the segment it concerns.
 */
namespace SpliceSprint.Game.Track;

public delegate void OnSegmentDelegate(PathMovement movement, PathSegment pathSegment);
