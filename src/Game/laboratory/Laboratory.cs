using System.Numerics;
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Laboratory;

/// <summary>
/// Root of one laboratory set-up in the main scene. Each one remembers its own start rotation when
/// created, so switching between two set-ups never hands one the other's pose.
/// </summary>
public sealed class Laboratory : Singleton<Laboratory>
{
    public Quaternion StartRotation { get; private set; } = Quaternion.Identity;
    private bool captured;

    protected override void OnEnable()
    {
        if (captured) return;
        captured = true;
        StartRotation = Transform.LocalRotation;
    }

    /// <summary>Puts the set-up back at the rotation it had when it was created.</summary>
    public void ResetRotation() => Transform.LocalRotation = StartRotation;
}
