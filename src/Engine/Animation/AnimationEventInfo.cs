namespace SpliceSprint.Engine.Animation;

/// <summary>An event reached by a playing state.</summary>
public readonly record struct AnimationEventInfo(Animator Animator, string StateName, string ClipName, string Name, object? Data, float NormalizedTime, int Loop);
