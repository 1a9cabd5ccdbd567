namespace SpliceSprint.Engine;

/// <summary>How a force or torque turns into motion.</summary>
public enum ForceMode
{
    /// <summary>Newtons over the step: mass matters.</summary>
    Force = 0,
    /// <summary>Over the step, whatever the mass.</summary>
    Acceleration = 1,
    /// <summary>At once: mass matters.</summary>
    Impulse = 2,
    /// <summary>At once, whatever the mass.</summary>
    VelocityChange = 3,
}
