using System.Collections;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.UI;

/// <summary>
/// The screen manager on the main canvas. A screen is a designer-set composition of elements;
/// switching hides the shown elements the new screen lacks and shows the missing ones, so shared
/// elements stay on screen untouched. It also blocks all touches on the interface on request.
/// </summary>
public sealed class UIScreens : Singleton<UIScreens>
{
    [Serializable]
    public sealed class CompositionScreen
    {
        public TypeScreen type;
        public List<Element> elements = new();

        public CompositionScreen() { }

        public CompositionScreen(TypeScreen type, params IScreenElement[] elements)
        {
            this.type = type;
            foreach (var e in elements) this.elements.Add(new Element { element = e });
        }

        [Serializable]
        public sealed class Element
        {
            public IScreenElement? element;
        }
    }

    /// <summary>Keeps a routine waiting until <see cref="NextSquension"/> or <see cref="ClearSquension"/>.</summary>
    public sealed class WaitSquension : IWaitable
    {
        public WaitSquension() { waitingSquension = true; }
        public bool KeepWaiting => waitingSquension;
    }

    private static bool waitingSquension;

    public Canvas? canvas;
    /// <summary>The canvas's touch receiver: a group that lets no press reach the interface when off.</summary>
    public CanvasGroup? graphicRaycaster;
    public List<CompositionScreen> compositions = new();

    private bool isInteractable = true;
    private List<IScreenElement> elements = new();
    private readonly List<IScreenElement> shownElements = new();
    private RoutineHandle? squension;

    public IReadOnlyList<IScreenElement> ShownElements => shownElements;
    public TypeScreen CurrentScreen { get; private set; } = TypeScreen.NONE;
    public static bool IsWaitingSquension => waitingSquension;

    public override void Setup()
    {
        canvas ??= GetComponent<Canvas>();
        elements = (canvas != null ? canvas.GameObject : GameObject).GetComponentsInChildren<IScreenElement>(includeInactive: true);
        foreach (var e in elements) e.Hide(true);
        shownElements.Clear();
    }

    private CanvasGroup Receiver
    {
        get
        {
            if (graphicRaycaster is { IsAlive: true }) return graphicRaycaster;
            var owner = canvas != null ? canvas.GameObject : GameObject;
            graphicRaycaster = owner.GetOrAddComponent<CanvasGroup>();
            return graphicRaycaster;
        }
    }

    public bool IsInteractable
    {
        get => isInteractable;
        set
        {
            isInteractable = value;
            var r = Receiver;
            r.Interactable = value;
            r.BlocksRaycasts = value;
        }
    }

    public List<IScreenElement> GetElements() => elements;

    public T? GetElement<T>() where T : class
    {
        foreach (var e in elements)
            if (e is T t) return t;
        return null;
    }

    public void GoToScreen(TypeScreen typeScreen, bool immediately)
    {
        CurrentScreen = typeScreen;
        if (typeScreen == TypeScreen.NONE)
        {
            foreach (var e in shownElements) e.Hide(false);
            shownElements.Clear();
        }
        CompositionScreen? composition = null;
        foreach (var c in compositions)
            if (c.type == typeScreen) { composition = c; break; }
        if (composition == null) return;

        for (var i = 0; i < shownElements.Count;)
        {
            var e = shownElements[i];
            if (Lists(composition, e)) { i++; continue; }
            e.Hide(false); // leaving elements always fade, even when switching at once
            shownElements.RemoveAt(i);
        }
        foreach (var entry in composition.elements)
        {
            var e = entry.element;
            if (e == null || shownElements.Contains(e)) continue;
            e.Show(immediately);
            shownElements.Add(e);
        }
    }

    private static bool Lists(CompositionScreen composition, IScreenElement e)
    {
        foreach (var entry in composition.elements)
            if (ReferenceEquals(entry.element, e)) return true;
        return false;
    }

    /// <summary>Blocks the interface for <paramref name="time"/> real-time seconds.</summary>
    public IEnumerator WaitInteractable(float time)
    {
        IsInteractable = false;
        yield return Wait.Realtime(time);
        IsInteractable = true;
    }

    /// <summary>Runs the routines one after another, each to its end, replacing a running sequence.</summary>
    public void GoToSquension(IEnumerator[] squensions)
    {
        ClearSquension();
        squension = StartRoutine(RunSquension(squensions));
    }

    private static IEnumerator RunSquension(IEnumerator[] squensions)
    {
        foreach (var s in squensions) yield return s;
    }

    public void NextSquension() => waitingSquension = false;

    public void ClearSquension()
    {
        if (squension != null) StopRoutine(squension);
        squension = null;
        waitingSquension = false;
    }
}
