using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Content;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Track;
using SpliceSprint.Game.UI;
using SpliceSprint.Game.UI.Localization;

namespace SpliceSprint.Game.Race.Messages;

/// <summary>
/// A name tag over every racer: the player's says "YOU" in the player's language, each bot gets a
/// nickname from the list. A tag rides higher or lower by the kind of road its racer is on.
/// </summary>
public sealed class NickNamesSystem : LevelListener, ILevelEndLoad, ILevelComplete
{
    public const string LibraryFile = "nicknames.txt";

    public string nicknamesLibrary = "";
    public Template? enemyTemplate;
    public Template? playerTemplate;
    public Vector3 defaultOffset = new(0f, 0.45f, 0f);
    public List<NickNameModifier> nickNameModifiers = new();
    public IReadOnlyList<IDummyController>? controllers;
    public readonly List<NickNameWidget> widgets = new();
    private readonly List<DummyController> watched = new();
    private Rng? names;

    protected override void OnEnable()
    {
        if (!PelkanGameConfig.IsNonZero(PelkanGameConfig.Current.nickNames))
        {
            GameObject.SetActive(false);
            return;
        }
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Unwatch();
    }

    public void OnLevelEndLoad(Level level)
    {
        var screen = UIScreens.HasInstance ? UIScreens.Instance.GetElement<NickNamesScreen>() : null;
        if (screen == null) return;
        controllers = level.Controllers;
        foreach (var c in controllers)
        {
            if (c is not DummyController racer) continue;
            var template = racer.IsPlayer ? playerTemplate : enemyTemplate;
            var widget = template?.Instantiate(screen.Transform).GetComponent<NickNameWidget>();
            if (widget == null) continue;
            racer.Movement.OnEnterSegment += OnEnterSegment;
            watched.Add(racer);
            widget.SetDummy(racer);
            widget.offset = defaultOffset;
            if (!racer.IsPlayer)
            {
                if (widget.GetComponentInChildren<LocalizationText>(includeInactive: true) is { } text) GameObject.Destroy(text);
                widget.SetName(RandomNick());
            }
            widgets.Add(widget);
        }
    }

    // Empty lines count as names too, as the list is read.
    public string RandomNick()
    {
        // Their own numbers: which names bots wear must not change the race.
        names ??= new Rng(unchecked(World.GetService<Rng>().Seed * 7919 + Time.FrameCount));
        var pieces = Library().Split('\n');
        return pieces[names.Range(0, pieces.Length)];
    }

    private string Library()
    {
        if (nicknamesLibrary.Length > 0) return nicknamesLibrary;
        var content = World.GetService<ContentLoader>();
        nicknamesLibrary = content.Exists(LibraryFile) ? File.ReadAllText(content.PathOf(LibraryFile)).TrimEnd('\n') : "";
        return nicknamesLibrary;
    }

    private void OnEnterSegment(PathMovement movement, PathSegment segment)
    {
        foreach (var w in widgets)
            if (w.IsAlive && w.dummy != null && w.dummy.Movement == movement)
                w.offset = OffsetFor(movement.CurrentPath?.behaviour?.RecordName);
    }

    public Vector3 OffsetFor(string? behaviour)
    {
        if (behaviour != null)
            foreach (var m in nickNameModifiers)
                if (m.dummyBehaviour == behaviour) return m.offset;
        return defaultOffset;
    }

    public void OnLevelComplete(Level level)
    {
        foreach (var w in widgets)
            if (w.IsAlive) GameObject.Destroy(w.GameObject);
        widgets.Clear();
        // The level's own list is read-only here: the tags let go of it, not empty it.
        controllers = null;
    }

    protected override void OnDestroy()
    {
        foreach (var w in widgets)
            if (w.IsAlive) GameObject.Destroy(w.GameObject);
        widgets.Clear();
        Unwatch();
    }

    private void Unwatch()
    {
        foreach (var r in watched)
            if (r.IsAlive) r.Movement.OnEnterSegment -= OnEnterSegment;
        watched.Clear();
    }
}
