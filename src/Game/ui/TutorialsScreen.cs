/*
 * Finds hints among its children by type and shows or hides them inside a container that fades as
 * a whole. Lookups go through Find, which fills a cached list on first need. ShowTutorial brings
 * the container up before the hint, and hiding the container takes the hints down with it.
 */
using SpliceSprint.Engine;

namespace SpliceSprint.Game.UI;

/// <summary>Holds the first-time hints and shows or hides one of them by its type.</summary>
public sealed class TutorialsScreen : TemplateScreen
{
    private readonly List<ITutorialScreen> tutorialScreens = new();

    private void Fill()
    {
        // Once the list holds anything it is kept, so a hint added below later is not found; an
        // empty result is searched for again on the next call.
        if (tutorialScreens.Count > 0) return;
        tutorialScreens.AddRange(GetComponentsInChildren<ITutorialScreen>(includeInactive: true).Where(t => !ReferenceEquals(t, this)));
    }

    private T? Find<T>() where T : class, ITutorialScreen
    {
        Fill();
        foreach (var t in tutorialScreens)
            if (t is T found) return found;
        return null;
    }

    public void ShowTutorial<T>(bool immediately) where T : class, ITutorialScreen
    {
        var t = Find<T>() ?? throw new InvalidOperationException("Couldn't find tutorial of this type " + typeof(T).Name);
        // A container that is fading out is still active but no longer IsShown. Show(true) kills
        // that fade, whose end would otherwise hide the new hint as well.
        if (!GameObject.ActiveSelf || !IsShown) Show(true);
        t.Show(immediately);
    }

    public void HideTutorial<T>(bool immediately) where T : class, ITutorialScreen
    {
        var t = Find<T>() ?? throw new InvalidOperationException("Couldn't find tutorial of this type " + typeof(T).Name);
        t.Hide(immediately);
    }

    /// <summary>Whether a hint of this type is below the container (asks quietly, unlike <see cref="GetTutorialScreen{T}"/>).</summary>
    public bool HasTutorial<T>() where T : class, ITutorialScreen => Find<T>() != null;

    public T? GetTutorialScreen<T>() where T : class, ITutorialScreen
    {
        var t = Find<T>();
        if (t == null) Log.Error("No such a tutorial in tutorial list");
        return t;
    }

    public override void Hide(bool immediately)
    {
        Fill();
        if (immediately)
        {
            base.Hide(true);
            foreach (var t in tutorialScreens) t.Hide(true);
            return;
        }
        foreach (var t in tutorialScreens) t.Hide(false);
        base.Hide(false);
    }

    protected override void OnEndHide()
    {
        // Ends hint fades still running and switches their hands off before the container itself
        // goes inactive.
        foreach (var t in tutorialScreens) t.Hide(true);
        base.OnEndHide();
    }
}
