namespace SpliceSprint.Engine.Audio;

/// <summary>The ears of 3D sources: the last one enabled hears them.</summary>
public sealed class AudioListener : Component
{
    protected override void OnEnable() => World.GetService<AudioSystem>().Listener = this;

    protected override void OnDisable()
    {
        var system = World.GetService<AudioSystem>();
        if (system.Listener == this) system.Listener = null;
    }
}
