using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Tests.Racers;

namespace SpliceSprint.Game.Tests.Race;

/// <summary>The plain body's trousers: off untouched, on by the flag, and the debug switch over both.</summary>
public sealed class TrousersTests : IDisposable
{
    private readonly RaceFixture _f = new();

    public void Dispose()
    {
        DummyTrousers.IsChangedByEditor = false;
        DummyTrousers.IsTrousersEnabled = false;
        _f.Dispose();
    }

    private Dictionary<string, bool> Dressed()
    {
        var dummy = MorphSystem.Instance.CreateDummy();
        _f.Host.Tick();
        return dummy.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.GameObject.Name is "HumanPelvis" or "HumanThigh" or "HumanShin" or "HumanFoot" or "HumanChest")
            .GroupBy(r => r.GameObject.Name)
            .ToDictionary(g => g.Key, g => g.All(r => r.SharedMaterial!.TryGetTexture(Material.AlbedoProperty, out var t) && t != null));
    }

    [Fact]
    public void Trousers_cover_pelvis_and_legs_by_the_flag_and_the_debug_switch_wins_once_used()
    {
        PelkanGameConfig.Current.enabledTrousers = 0;
        var off = Dressed();
        Assert.All(off.Values, Assert.False);
        // Off and never switched: the materials are left as they were, not given the default textures.
        var untouched = MorphSystem.Instance.CreateDummy();
        _f.Host.Tick();
        Assert.All(untouched.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.SharedMaterial!.HasTexture(Material.AlbedoProperty)));

        PelkanGameConfig.Current.enabledTrousers = 1;
        var on = Dressed();
        Assert.Equal(new Dictionary<string, bool> { ["HumanPelvis"] = true, ["HumanThigh"] = true, ["HumanShin"] = true, ["HumanFoot"] = false, ["HumanChest"] = false }, on);

        DummyTrousers.SetByEditor(_f.Host.World, false);
        Assert.All(_f.Host.World.FindAll<DummyTrousers>(), t => Assert.False(t.IsActivated));
        Assert.All(Dressed().Values, Assert.False); // a new body follows the switch, not the flag
    }
}
