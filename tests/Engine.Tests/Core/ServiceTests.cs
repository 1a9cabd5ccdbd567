/*
 * Shows that services belong to a single World: settings changed in one do not appear in another,
 * and a replaced service takes over the ticks of the old one. GetService supplies a default when
 * nothing has been set, while SetService installs a given instance. The worlds are created
 * directly and stepped by hand, without a host.
 */
using SpliceSprint.Engine.Content;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.Storage;
using SpliceSprint.Engine.Tests.UI;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Engine.Tests.Core;

public sealed class ServiceTests
{
    private sealed class Counter : WorldService
    {
        public int Ticks;
        protected internal override void Tick() => Ticks++;
    }

    [Fact]
    public void What_one_world_is_configured_with_stays_in_it_and_a_new_world_starts_clean()
    {
        var first = new World();
        first.GetService<Preferences>().Store.SetString("level", "7");
        first.GetService<RenderSettings>().FogEnabled = true;
        first.GetService<TextMeasurer>().Measurer = new MonoMeasurer();
        first.SetService(new ContentLoader("/elsewhere"));
        first.SetService(new Rng(5));

        // Created only after the first world has been changed, so any setting kept in static state
        // would show up here.
        var second = new World();

        Assert.Equal("", second.GetService<Preferences>().Store.GetString("level"));
        Assert.False(second.GetService<RenderSettings>().FogEnabled);
        Assert.Same(ApproximateTextMeasurer.Instance, second.GetService<TextMeasurer>().Measurer);
        Assert.Equal(ContentLoader.DefaultRoot, second.GetService<ContentLoader>().Root);
        Assert.Equal("7", first.GetService<Preferences>().Store.GetString("level"));
        // Equal seeds give equal sequences, so matching first draws show that the first world
        // still uses the generator seeded with 5.
        Assert.Equal(new Rng(5).Range(0, 1000), first.GetService<Rng>().Range(0, 1000));
    }

    [Fact]
    public void A_replaced_stepped_service_is_stepped_instead_of_the_old_one()
    {
        var world = new World();
        // Asking for the service creates it and enrols it for stepping, so the replacement has
        // something to displace.
        var old = world.GetService<Counter>();
        var replacement = new Counter();
        world.SetService(replacement);

        world.Tick();

        Assert.Equal(0, old.Ticks);
        Assert.Equal(1, replacement.Ticks);
        // SetService also ties the new instance to the world that now holds it.
        Assert.Same(world, replacement.World);
        world.Shutdown();
    }
}
