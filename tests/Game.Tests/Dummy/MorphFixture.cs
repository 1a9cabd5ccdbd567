using SpliceSprint.Engine;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Dummy;

namespace SpliceSprint.Game.Tests.Dummy;

/// <summary>A headless world with the shipped morph records, plus helpers to build containers.</summary>
public sealed class MorphFixture : IDisposable
{
    private static readonly MorphsDatabase Shipped = DatabaseCollection.LoadFromContent(new Engine.Content.ContentLoader()).GetDatabase<MorphsDatabase>()!;

    public MorphFixture(MorphsDatabase? db = null)
    {
        Log.Clear();
        Host = new HeadlessHost();
        Db = db ?? Shipped;
    }

    public HeadlessHost Host { get; }
    public MorphsDatabase Db { get; }

    public MorphData M(string name) => Db.Find(name) ?? throw new ArgumentException(name);

    public DummyContainer Container() => new(MorphSystem.Instance, Db);

    public void Ticks(int n) => Host.Tick(n);

    /// <summary>Ticks until the container is idle again (a graft is two 1 s tweens).</summary>
    public void Settle(DummyContainer c) => Assert.True(Host.RunUntil(() => c.Process == DummyContainerProcess.None, 5f), "the container never went idle");

    public static List<string> Names(IEnumerable<MorphData> d) => d.Select(x => x.name).ToList();
    public List<string> BodyNames(SpliceSprint.Game.Dummy.Dummy d) => d.Morphs.Select(m => Db.Datas.First(r => r.Id == m.id).name).ToList();

    /// <summary>The shipped defaults plus extra records (for slots the shipped content does not have).</summary>
    public static MorphsDatabase WithExtra(params MorphData[] extra) => new(Shipped.Datas.Concat(extra));

    /// <summary>The shipped records with the one named <paramref name="name"/> swapped for <paramref name="record"/>.</summary>
    public static MorphsDatabase Replacing(string name, MorphData record) => new(Shipped.Datas.Select(d => d.name == name ? record : d));

    public void Dispose() => Host.Dispose();
}
