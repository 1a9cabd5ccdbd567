using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Assets;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.Tests.Segments;
using SpliceSprint.Game.Track;
using SpliceSprint.Sdk;

// Not ".Race": that would hide the game's Race namespace from the other tests.
namespace SpliceSprint.Game.Tests.Racers;

/// <summary>A headless world with the shipped properties and morphs, a few segments laid in code and racers made from the real template.</summary>
public sealed class RaceFixture : IDisposable
{
    public RaceFixture()
    {
        Log.Clear();
        PelkanSdk.Configure(new SdkOptions { AlreadyInitialized = true });
        Host = new HeadlessHost();
        Host.World.GetService<Rng>().Reseed(7);
    }

    public HeadlessHost Host { get; }
    public PropertiesDatabase Properties => Database.GetCollection<PropertiesDatabase>()!;
    public MorphsDatabase Morphs => Database.GetCollection<MorphsDatabase>()!;

    public PropertyData Property(string name) => Properties.Find(name) ?? throw new ArgumentException(name);
    public MorphData Morph(string name) => Morphs.Find(name) ?? throw new ArgumentException(name);

    /// <summary>A straight segment along +z from <paramref name="z"/>, with its property and behaviour.</summary>
    public PathSegment Segment(string name, float length, string? property = null, DummyBehaviour? behaviour = null,
        float z = 0f, float width = 4f, int order = 0, float x = 0f)
    {
        var s = TrackFixture.Straight(name, length, new Vector2(width, 0f), new Vector3(x, 0f, z), order);
        s.usageProperty = property == null ? null : Property(property);
        s.behaviour = behaviour;
        return s;
    }

    /// <summary>A racer from the template standing at <paramref name="at"/>, its dummy grafted with the named morphs in order.</summary>
    public DummyController Racer(PathSegment start, bool isPlayer = false, Vector3? at = null, params string[] morphs) =>
        Racer(start, isPlayer, at, morphs.Select(Morph).ToArray());

    public DummyController Racer(PathSegment start, bool isPlayer, Vector3? at, MorphData[] morphs)
    {
        var go = AssetRegistry.Get(RacerAssets.RacerTemplate).Instantiate(null, at ?? Vector3.Zero, Quaternion.Identity);
        var dummy = MorphSystem.Instance.CreateDummy();
        foreach (var m in morphs) MorphSystem.Instance.AddOrReplaceMorph(dummy, m, 0f);
        var controller = go.GetComponent<DummyController>()!;
        controller.Initialize(null, start, dummy, isPlayer);
        return controller;
    }

    /// <summary>The full-screen catcher the race listens to, as the main scene has it.</summary>
    public InputHandler Catcher()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        return canvas.Transform.AddFullScreenCatcher("InputCatcher").GameObject.AddComponent<InputHandler>();
    }

    /// <summary>A template instance placed at <paramref name="at"/>, facing along the road (+z).</summary>
    public GameObject Place(string template, Vector3 at) => AssetRegistry.Get(template).Instantiate(null, at, Quaternion.Identity);

    public void Dispose()
    {
        Host.Dispose();
        // The remote flags are the SDK's, shared by every test.
        PelkanSdk.Configure(new SdkOptions());
    }
}
