/*
 * Writes the stored level number into a text label on each enable, so a level that changes
 * meanwhile shows only after the next enable.
 */
using System.Globalization;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.UI;

/// <summary>Shows the stored level number whenever it is enabled.</summary>
public sealed class LevelCounterDisplay : Component
{
    public Text? _levelNumberDisplay;

    /// <summary>
    /// A label assigned beforehand is kept; otherwise the search also takes in inactive children.
    /// </summary>
    protected override void Awake() => _levelNumberDisplay ??= GetComponentInChildren<Text>(includeInactive: true);

    protected override void OnEnable()
    {
        if (_levelNumberDisplay == null)
            throw new InvalidOperationException($"LevelCounterDisplay on '{Name}': the level number label reference is missing.");
        _levelNumberDisplay.Value = PlayerData.Instance.level.Value.ToString(CultureInfo.InvariantCulture);
    }
}
