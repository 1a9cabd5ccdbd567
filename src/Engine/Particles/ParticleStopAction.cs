namespace SpliceSprint.Engine.Particles;

/// <summary>What a system does once it has stopped and its last particle died; <see cref="ParticleSystem.Stopped"/> is raised in every case.</summary>
public enum ParticleStopAction
{
    None = 0,
    /// <summary>Deactivates the system's object.</summary>
    Disable = 1,
    /// <summary>Destroys the system's object.</summary>
    Destroy = 2,
    /// <summary>Only the callback: for owners (a pool) that decide themselves.</summary>
    Callback = 3,
}
