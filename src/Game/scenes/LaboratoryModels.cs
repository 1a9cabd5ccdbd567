/*
 * Runs the interactive part of the laboratory model view. The scene assigns the three public
 * references; Start then creates the container and seats its dummy, and Update maps keys to looks,
 * icon sheet and grafts. A missing reference switches off just its own feature.
 */
using SpliceSprint.Engine;
using SpliceSprint.Engine.Input;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Dummy;

namespace SpliceSprint.Game.Scenes;

/// <summary>Puts a dummy on the room's turntable and switches the injector's looks by key.</summary>
public sealed class LaboratoryModels : Component, IDisposable
{
    public Transform? turntable;
    public Transform? injector;
    public GameObject? iconSheet;
    private DummyContainer? _container;

    private static MorphsDatabase Db => Database.GetCollection<MorphsDatabase>() ?? throw new InvalidOperationException("No morphs database.");

    protected override void Start()
    {
        _container = new DummyContainer(MorphSystem.Instance, Db);
        if (turntable != null) _container.Dummy!.Transform.SetParent(turntable, false);
    }

    protected override void Update()
    {
        var input = World.GetService<InputQueue>();
        if (injector != null && input.WasKeyPressed(Key.S)) Toggle("DefaultLook", "SafetyLook");
        if (injector != null && input.WasKeyPressed(Key.N)) Toggle("Needle", "NoNeedle");
        if (iconSheet != null && input.WasKeyPressed(Key.I)) iconSheet.SetActive(!iconSheet.ActiveSelf);
        var customs = Db.CustomMorphs;
        // Stops at nine keys or at the last morph, whichever comes first.
        for (var k = 0; k < 9 && k < customs.Count; k++)
            if (input.WasKeyPressed(Key.D1 + k)) _container?.AddMorph(customs[k]);
    }

    private void Toggle(string a, string b)
    {
        var first = injector!.FindDeep(a)!.GameObject;
        var second = injector.FindDeep(b)!.GameObject;
        // Read before anything changes, and both objects are set from it, so exactly one is active
        // afterwards, even if both were on before.
        var toSecond = first.ActiveSelf;
        first.SetActive(!toSecond);
        second.SetActive(toSecond);
    }

    protected override void OnDestroy() => Dispose();

    public void Dispose()
    {
        _container?.Dispose();
        // Cleared so that a second call, from OnDestroy or elsewhere, does nothing.
        _container = null;
    }
}
