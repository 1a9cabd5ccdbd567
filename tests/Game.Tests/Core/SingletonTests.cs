/*
 * Checks when a Singleton is found, set up or created, using a Counter that counts its Setup
 * calls. xUnit builds a new instance of the class for each test, so each one runs in its own
 * HeadlessHost, which Dispose ends.
 */
using SpliceSprint.Engine;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Tests.Core;

public sealed class SingletonTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    private sealed class Counter : Singleton<Counter>
    {
        public int setups;
        public override void Setup() => setups++;
    }

    private sealed class Asker : Component
    {
        public Counter? seen;
        protected override void Awake() => seen = Counter.Instance;
    }

    [Fact]
    public void AskedForBeforeItsCreationHookItIsFoundAndSetUpOnce()
    {
        var template = new Template("pair", root =>
        {
            // The asker comes before the counter in the tree, so its Awake asks for an instance
            // whose own creation hook has not run yet.
            new GameObject("asker", root.Transform).AddComponent<Asker>();
            new GameObject("counter", root.Transform).AddComponent<Counter>();
        });
        var tree = template.Instantiate();
        var asker = tree.GetComponentInChildren<Asker>()!;
        var counter = tree.GetComponentInChildren<Counter>()!;
        Assert.Same(counter, asker.seen);
        // Both the early request and the counter's later hook reach the same component, yet Setup
        // may run only once.
        Assert.Equal(1, counter.setups);
        Assert.Same(counter, Counter.Instance);
    }

    [Fact]
    public void MissingSingletonIsCreatedUnderItsBracketedName()
    {
        var made = Counter.Instance;
        Assert.Equal("[Counter]", made.GameObject.Name);
        Assert.Equal(1, made.setups);
        Assert.Same(made, Counter.Instance);
    }

    [Fact]
    public void SecondCopyIsLeftAloneAndNotSetUp()
    {
        var first = new GameObject("a").AddComponent<Counter>();
        var second = new GameObject("b").AddComponent<Counter>();
        Assert.Same(first, Counter.Instance);
        Assert.Equal(0, second.setups);
        // The extra copy is not destroyed either; it stays in the scene as an ordinary component.
        Assert.True(second.IsAlive);
    }
}
