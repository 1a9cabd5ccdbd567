namespace SpliceSprint.Engine;

/// <summary>Axis of a capsule in its object's local frame.</summary>
public enum CapsuleDirection { X = 0, Y = 1, Z = 2 }
