using SpliceSprint.Engine;

namespace SpliceSprint.Game.Dummy;

/// <summary>
/// How active modifiers combine: the product of every <c>Mul</c> value, divided by every <c>Div</c>
/// value, then every <c>Add</c> added and every <c>Sub</c> subtracted. <c>Default</c> values are
/// factors too (a segment's own default modifier is one); links of kind <c>Default</c> are filtered out
/// before they become active.
/// </summary>
public static class PropertyMath
{
    public static float Evaluate(IEnumerable<IPropertyModifier> modifiers, PropertyType type)
    {
        if (modifiers is IReadOnlyList<IPropertyModifier> list) return Evaluate(list, type);
        var product = 1f;
        var sum = 0f;
        foreach (var m in modifiers) Combine(m, type, ref product, ref sum);
        return product + sum;
    }

    // Racers ask every tick: an indexed walk allocates no enumerator.
    public static float Evaluate(IReadOnlyList<IPropertyModifier> modifiers, PropertyType type)
    {
        var product = 1f;
        var sum = 0f;
        for (var i = 0; i < modifiers.Count; i++) Combine(modifiers[i], type, ref product, ref sum);
        return product + sum;
    }

    private static void Combine(IPropertyModifier m, PropertyType type, ref float product, ref float sum)
    {
        if (m.PropertyType != type) return;
        switch (m.ModifactorType)
        {
            case PropertyModifierType.Default:
            case PropertyModifierType.Mul:
                product *= m.Value;
                break;
            case PropertyModifierType.Div:
                if (m.Value == 0f) Log.Warning($"Modifier of owner {m.Id} divides by 0; ignored.");
                else product /= m.Value;
                break;
            case PropertyModifierType.Add:
                sum += m.Value;
                break;
            case PropertyModifierType.Sub:
                sum -= m.Value;
                break;
        }
    }
}
