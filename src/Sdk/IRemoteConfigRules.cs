namespace SpliceSprint.Sdk;

/// <summary>A game configuration that knows which remote values make sense for its fields.</summary>
public interface IRemoteConfigRules
{
    /// <summary>Why <paramref name="value"/> cannot be used for <paramref name="field"/>, or null when it can.</summary>
    string? Refuse(string field, int value);
}
