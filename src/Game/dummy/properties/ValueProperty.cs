/*
 * Keeps a base value beside a boosted one, with a count that holds the boost to a single step.
 * ResetBy undoes UpgradeBy only when both are given the same multiplier.
 */
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Dummy;

/// <summary>A per-road value of the dummy with its once-only upgrade.</summary>
public class ValueProperty
{
    public float value = 1f;
    public float boostedValue = 1f;
    public int currentCountOfUpgrades;

    public ValueProperty() { }
    public ValueProperty(float value, float boostedValue) { this.value = value; this.boostedValue = boostedValue; }

    public void UpgradeBy(float multip)
    {
        if (currentCountOfUpgrades > 0) return;
        currentCountOfUpgrades = 1;
        boostedValue *= multip;
    }

    public void ResetBy(float multip)
    {
        if (currentCountOfUpgrades <= 0) return;
        // Dividing by zero would give infinity or NaN, so only the count is cleared.
        if (multip == 0f) Log.Warning("ResetBy(0) leaves the boosted value as it is.");
        else boostedValue /= multip;
        currentCountOfUpgrades = 0;
    }

    public ValueProperty Clone() => (ValueProperty)MemberwiseClone();
}
