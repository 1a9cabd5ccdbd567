using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Laboratory;

namespace SpliceSprint.Game.Tests.Laboratory;

/// <summary>The needle going in: its direction, the dent, the stand-in meshes, and the syringe's looks.</summary>
public sealed class InjectionTests
{
    private static List<MeshRenderer> StandIns(LabPlayer p) =>
        p.Lab!.Dummy!.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Name == InjectorObject.InjectMeshName).ToList();

    [Fact]
    public void The_needle_goes_in_against_the_bodys_normal_and_the_skin_dents_until_it_comes_out()
    {
        using var p = new LabPlayer(seenHints: true);
        var animator = p.Lab!.Dummy!.DummyAnimator!;
        Ingredient? hit = null;
        p.Injector.OnBodyHitted += i => hit = i;
        p.TapVial(0);

        // On arrival the needle points into the body along the surface's inward normal.
        Assert.True(p.RunUntil(() => p.Injector.CanMove || p.Injector.IsUsed, 4f));
        var cam = Camera.Main!;
        Assert.True(Physics.Raycast(cam.ScreenPointToRay(p.Injector.ScreenPosition), out var surface));
        Assert.Equal(InjectorObject.InjectMeshName, surface.Collider.GameObject.Name);
        Assert.True(Vector3.Dot(-surface.Normal, p.Injector.InjectorDirection) > 0.999f);
        Assert.True(animator.IsPaused);
        Assert.NotEmpty(StandIns(p));

        // Past 0.1 in, the dent opens on every stand-in, written in its own space.
        Assert.True(p.RunUntil(() => p.Injector.IsInject, 1f));
        p.Run(0.5f);
        var copy = StandIns(p)[0];
        var dir = copy.PropertyBlock!.GetVector(InjectorObject.DirectionInjectionProperty);
        var pos = copy.PropertyBlock.GetVector(InjectorObject.PositionInjectionProperty);
        Assert.True(dir.W > 0.2f, $"depth {dir.W}");
        Assert.InRange(pos.W, 0.1f, 0.2f); // the radius closes back to 0.1 over the second
        var needleOut = p.Injector.orgin!.Parent!.Up;
        Assert.True(Vector3.Dot(-needleOut, p.Injector.InjectorDirection) > 0.99f); // the syringe lies along the aim

        // Out again: the dent relaxes, the stand-ins go, the dummy moves again.
        Assert.True(p.RunUntil(() => !p.Injector.IsInject, 3f));
        Assert.True(p.RunUntil(() => hit != null, 3f));
        p.Game.Host.Tick();
        Assert.Empty(StandIns(p));
        Assert.False(animator.IsPaused);
    }

    [Theory]
    [InlineData(1, 0, "SafetyLook", "Needle")]
    [InlineData(0, 0, "DefaultLook", "Needle")]
    [InlineData(0, 1, "DefaultLook", "NoNeedle")]
    public void The_syringes_look_follows_the_remote_flags(int safety, int noNeedle, string look, string tip)
    {
        using var p = new LabPlayer(config: c => { c.safetyInjector = safety; c.noNiddleInjector = noNeedle; });
        var injector = p.Injector;
        var shown = new[] { "SafetyLook", "DefaultLook", "Needle", "NoNeedle" }
            .Where(n => injector.Transform.FindDeep(n)!.GameObject.ActiveSelf).ToArray();
        Assert.Equal(new[] { look, tip }.OrderBy(n => n), shown.OrderBy(n => n));
        var drips = injector.drippFx!.Transform.LocalPosition;
        Assert.Equal(noNeedle == 1 ? injector.niddleStartPoint : injector.niddleEndPoint, drips);
        Assert.NotEqual(injector.niddleStartPoint, injector.niddleEndPoint);
    }
}
