using SpliceSprint.Engine.Input;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Scenes;

namespace SpliceSprint.Game.Tests.Assets;

/// <summary>Every part can be put on in the dummy studio: by key, or by a button on its page.</summary>
public class StudioPartsTests
{
    [Fact]
    public void Function_keys_graft_the_second_ten_parts_and_Tab_turns_the_button_page()
    {
        using var g = new GameTestHost(scene: DummyScene.Name);
        g.Host.Tick(2);
        var studio = g.World.FindFirst<DummyStudio>()!;
        var customs = studio.CustomMorphs;
        Assert.Equal(24, customs.Count);

        g.Host.PressKey(Key.F10);
        Assert.True(g.RunUntil(() => studio.Container!.Process == DummyContainerProcess.None && studio.Container.CountOperation == 1, 4f));
        Assert.Contains(studio.Dummy!.Morphs, m => m.id == customs[19].Id);
        g.Host.PressKey(Key.D0);
        Assert.True(g.RunUntil(() => studio.Container!.Process == DummyContainerProcess.None && studio.Container.CountOperation == 2, 4f));
        Assert.Contains(studio.Dummy!.Morphs, m => m.id == customs[9].Id);

        // Seven buttons a page: the first page, then the second, then round to the first.
        bool Shown(int i) => studio.morphButtons[i].ActiveInHierarchy;
        Assert.True(Shown(0) && Shown(6) && !Shown(7));
        g.Host.PressKey(Key.Tab);
        Assert.True(!Shown(6) && Shown(7) && Shown(13) && !Shown(14));
        // 24 parts: four pages, the last one short.
        g.Host.Tap("StudioCanvas/Controls/NextPage");
        g.Host.Tap("StudioCanvas/Controls/NextPage");
        Assert.True(Shown(21) && Shown(23) && !Shown(20));
        g.Host.Tap("StudioCanvas/Controls/NextPage");
        Assert.True(Shown(0) && !Shown(19));
        g.Host.Tap("StudioCanvas/Controls/Morph" + customs[1].name);
        Assert.Equal(DummyContainerProcess.AddProcess, studio.Container!.Process);
    }
}
