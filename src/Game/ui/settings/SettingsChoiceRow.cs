/*
 * Drives the button of a choice row. A press only asks the desktop settings for the next value;
 * the label is redrawn when a change event comes back, so it also follows changes made elsewhere.
 */
using System.Globalization;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.UI;

/// <summary>A row button that steps through the choices of one desktop setting and shows the current one.</summary>
public sealed class SettingsChoiceRow : Component
{
    /// <summary>
    /// Next and Current treat everything but WindowSize as Language, so a new value needs a branch
    /// in both.
    /// </summary>
    public enum Choice { WindowSize, Language }

    public Choice choice;
    public Text? valueLabel;

    private bool wired;

    protected override void OnEnable()
    {
        // Enabling can happen repeatedly; the flag keeps one press from stepping twice, while the
        // refresh below still runs each time.
        if (!wired)
        {
            wired = true;
            var button = GetComponent<Button>();
            if (button != null) button.OnClick += Next;
            DesktopSettingsSystem.Instance.Changed += Refresh;
            PelkanSdk.LanguageChanged += Refresh;
        }
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (!wired) return;
        // The check avoids asking for an instance that is already gone.
        if (DesktopSettingsSystem.HasInstance) DesktopSettingsSystem.Instance.Changed -= Refresh;
        PelkanSdk.LanguageChanged -= Refresh;
    }

    public void Next()
    {
        if (choice == Choice.WindowSize) DesktopSettingsSystem.Instance.NextSize();
        else DesktopSettingsSystem.Instance.NextLanguage();
    }

    public string Current => choice == Choice.WindowSize
        ? string.Create(CultureInfo.InvariantCulture, $"{DesktopSettingsSystem.Instance.Size.Width} × {DesktopSettingsSystem.Instance.Size.Height}")
        : DesktopSettingsSystem.Instance.LanguageName(PelkanSdk.Language);

    private void Refresh()
    {
        if (valueLabel != null && DesktopSettingsSystem.HasInstance) valueLabel.Value = Current;
    }
}
