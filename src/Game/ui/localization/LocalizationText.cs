using System.Globalization;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.UI.Localization;

/// <summary>
/// Puts the localised text of its key into the label on its object whenever it is enabled or the
/// language changes, with the values of <see cref="SetContext"/> filled in.
/// </summary>
public sealed class LocalizationText : Component
{
    [LocalizationField] public string key = "";

    private Text? label;
    private string text = "";
    private object[] values = [];

    public Text? Label => label ??= GetComponent<Text>();

    /// <summary>The last raw text received for the key, before values were filled in.</summary>
    public string RawText => text;

    public void SetKey(string key)
    {
        this.key = key ?? "";
        UpdateText();
    }

    public void SetContext(object[] values)
    {
        this.values = values ?? [];
        UpdateText();
    }

    public void UpdateText()
    {
        if (string.IsNullOrEmpty(key)) return;
        var result = "";
        if (PelkanSdk.HasString(key))
        {
            text = PelkanSdk.GetString(key);
            result = values.Length > 0 ? Format(text) : text;
            // Designers type "\n" for a line break: a rich-text label breaks at <br>, a plain one at a newline.
            result = result.Replace("\\n", Label is { RichText: false } ? "\n" : "<br>");
        }
        if (Label != null) Label.Value = result;
    }

    private string Format(string raw)
    {
        try { return string.Format(CultureInfo.InvariantCulture, raw, values); }
        catch (FormatException)
        {
            Log.Warning($"Localization: the text of '{key}' does not fit its {values.Length} value(s); shown unformatted");
            return raw;
        }
    }

    protected override void OnEnable()
    {
        _ = Label;
        UpdateText();
        LocalizationWraper.OnChangeLanguage += UpdateText;
    }

    protected override void OnDisable() => LocalizationWraper.OnChangeLanguage -= UpdateText;
}
