using SpliceSprint.Sdk;

namespace SpliceSprint.Game.UI.Localization;

/// <summary>Where a language change is announced to every enabled label.</summary>
public static class LocalizationWraper
{
    public static event Action? OnChangeLanguage;

    public static void UpdateAllTexts() => OnChangeLanguage?.Invoke();

    /// <summary>Switches the SDK's language and refreshes every enabled label.</summary>
    public static void SetLanguage(string code)
    {
        PelkanSdk.SetLanguage(code);
        UpdateAllTexts();
    }
}
