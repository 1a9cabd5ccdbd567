using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.UI;

/// <summary>
/// A switch of the settings panel: a knob that slides between two rests and an "off" overlay.
/// A press flips one stored setting, applies it at once and saves the settings.
/// </summary>
public abstract class SettingsToggle : Component
{
    public Image? ImageOff;
    public RectTransform? objectMove;
    public RectTransform? circleOn;
    public RectTransform? circleOff;

    public const float SwitchSeconds = 0.25f;
    public const float PunchSeconds = 0.2f;

    private bool wired;
    private bool? drawn;

    /// <summary>The state the switch shows or is moving to.</summary>
    public bool? Drawn => drawn;

    public Button? ThisButton => GetComponent<Button>();

    /// <summary>The stored setting this switch shows.</summary>
    public abstract bool IsEnabled { get; }

    /// <summary>Writes the new state into the settings record (not yet saved).</summary>
    protected abstract void Store(bool enabled);

    /// <summary>What the new state does at once, beyond being stored.</summary>
    protected abstract void Apply(bool enabled);

    protected virtual void SaveRecord() => PlayerData.Instance.settings.Save();

    protected static PlayerData.Settings Settings => PlayerData.Instance.settings.m_Value;

    protected override void Start()
    {
        SettingsEnabled(IsEnabled, 0.01f);
        if (wired) return;
        wired = true;
        var button = ThisButton;
        if (button != null) button.OnClick += OnClick;
    }

    /// <summary>Draws the switch as on or off over <paramref name="time"/> seconds.</summary>
    public void SettingsEnabled(bool isSettingsOpened, float time)
    {
        drawn = isSettingsOpened;
        if (ImageOff != null)
        {
            Tween.Kill(ImageOff);
            if (isSettingsOpened)
            {
                var overlay = ImageOff;
                overlay.DoFade(0f, time).OnComplete(() => overlay.GameObject.SetActive(false));
            }
            else
            {
                ImageOff.GameObject.SetActive(true);
                ImageOff.DoFade(1f, time);
            }
        }
        var rest = isSettingsOpened ? circleOn : circleOff;
        if (objectMove != null && rest != null)
        {
            Tween.Kill(objectMove);
            objectMove.DoAnchorPos(rest.AnchoredPosition, time);
        }
    }

    public void OnClick()
    {
        var enabled = !IsEnabled;
        Store(enabled);
        Apply(enabled);
        Services.AudioManager.Instance.MenuToggle(); // after the sound switch: turned off, it is not heard
        SettingsEnabled(enabled, SwitchSeconds);
        SaveRecord();
        Punch();
    }

    // A second press inside the punch starts it over from the rest size, so the button never creeps.
    private void Punch()
    {
        var t = Transform;
        Tween.Kill(t);
        t.LocalScale = Vector3.One;
        t.DoPunchScale(new Vector3(0.2f), PunchSeconds, 10, 1f).OnComplete(() => t.LocalScale = Vector3.One);
    }
}
