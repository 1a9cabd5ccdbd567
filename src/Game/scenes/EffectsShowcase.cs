/*
 * Animates the objects that EffectsScene registers in Liquids and Body. Update derives every pose
 * from the clock, so it keeps no motion state between ticks, and it sends shader values through
 * one reused property block. Replay runs apart from that, as a routine started when a splash
 * stops.
 */
using System.Collections;
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Particles;
using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Game.Scenes;

/// <summary>Moves the effects scene: liquids rock and slosh, the needle dents the body in a loop.</summary>
public sealed class EffectsShowcase : Component
{
    /// <summary>
    /// Shared by all renderers, so it is cleared before each use to keep one renderer's values from
    /// reaching the next.
    /// </summary>
    private readonly MaterialPropertyBlock _block = new();

    public List<MeshRenderer> Liquids { get; } = new();
    public MeshRenderer? Body { get; set; }

    public void Replay(ParticleSystem system, float after) => StartRoutine(PlayLater(system, after));

    private static IEnumerator PlayLater(ParticleSystem system, float after)
    {
        yield return Wait.Seconds(after);
        // The system may have been destroyed during the wait.
        if (system.IsAlive) system.Play();
    }

    protected override void Update()
    {
        var t = Time.Now;
        for (var i = 0; i < Liquids.Count; i++)
        {
            var phase = t * 1.7f + i;
            // The forward tilt swings between -32 and -8 degrees, the sideways one within 10
            // either way.
            Liquids[i].Transform.EulerAngles = new Vector3(-20f + MathF.Sin(phase) * 12f, 0f, MathF.Sin(phase * 0.7f) * 10f);
            _block.Clear();
            _block.SetFloat(Material.WobbleZProperty, MathF.Sin(phase * 2.3f) * 0.18f);
            Liquids[i].SetPropertyBlock(_block);
        }
        if (Body == null) return;
        // In over half a second, hold, out again, rest: a needle's rhythm.
        var cycle = t % 2.4f;
        var depth = cycle < 0.5f ? cycle / 0.5f : cycle < 1.2f ? 1f : cycle < 1.6f ? 1f - (cycle - 1.2f) / 0.4f * 1.8f : MathF.Max(0f, -0.8f + (cycle - 1.6f) * 2f);
        _block.Clear();
        _block.SetVector(Material.PositionInjectionProperty, new Vector4(0.38f, 0.3f, -0.54f, 0.45f));
        _block.SetVector(Material.DirectionInjectionProperty, new Vector4(Vector3.Normalize(new Vector3(-0.45f, -0.35f, 0.65f)), depth * 0.6f));
        Body.SetPropertyBlock(_block);
    }
}
