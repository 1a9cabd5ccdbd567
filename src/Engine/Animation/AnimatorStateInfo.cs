namespace SpliceSprint.Engine.Animation;

/// <summary>What a state query returns. A default value (empty name) means "no state".</summary>
public readonly record struct AnimatorStateInfo(string Name, int ShortNameHash, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => Name == name && Name.Length > 0;
    public bool IsValid => Name is { Length: > 0 };
}
