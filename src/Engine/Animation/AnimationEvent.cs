namespace SpliceSprint.Engine.Animation;

/// <summary>A callback at a normalized time of a clip, carrying a designer object.</summary>
public sealed record AnimationEvent(float NormalizedTime, object? Data, string Name = "");
