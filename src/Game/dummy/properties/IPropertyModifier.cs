/*
 * What PropertyMath reads from a modifier to filter and combine it.
 */
namespace SpliceSprint.Game.Dummy;

public interface IPropertyModifier
{
    int Id { get; }
    PropertyType PropertyType { get; }
    float Value { get; }
    PropertyModifierType ModifactorType { get; }
}
