namespace SpliceSprint.Game.UI.Localization;

/// <summary>Marks a string field that holds a message key; the designer tools offer keys for it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LocalizationFieldAttribute : Attribute { }
