/*
 * Tells which of the dummy's values a modifier acts on; a PropertyModifier starts out as Speed.
 */
namespace SpliceSprint.Game.Dummy;

public enum PropertyType
{
    Speed = 0,
    Damage = 1,
}
