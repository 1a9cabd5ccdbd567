/*
 * Lets a person try out the road icons and ability bars by hand. Start connects the buttons and
 * fills both widgets once; after that each press runs one public method, which tests can also
 * call. Two pieces of state carry over between presses: nextIcon, the number of icons completed so
 * far, and value, the change being previewed on the bars.
 */
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Progression;
using SpliceSprint.Game.UI;
using Influence = SpliceSprint.Game.Laboratory.IngredientData.PropertyBarInfluence;

namespace SpliceSprint.Game.Scenes;

/// <summary>What the road-widgets page's buttons do: each runs one operation of the icons or the bars.</summary>
public sealed class RoadWidgetsGallery : Component
{
    public LevelRoadElementsWidget? row;
    public DummyAbilityScreen? bars;
    public Button? showIcons, complete, noComplete, showBars, previewUp, previewDown, commit, quick;

    private readonly List<ElementOnRoadWidget> icons = new();
    private int nextIcon;
    private float value;

    /// <summary>The value the bars were last previewed at, on top of their start.</summary>
    public float Value => value;
    public IReadOnlyList<ElementOnRoadWidget> Icons => icons;

    protected override void Start()
    {
        Bind(showIcons, ShowIcons);
        Bind(complete, Complete);
        Bind(noComplete, NoComplete);
        Bind(showBars, ShowBars);
        Bind(previewUp, () => Preview(0.25f));
        Bind(previewDown, () => Preview(-0.25f));
        Bind(commit, Commit);
        Bind(quick, Quick);
        ShowIcons();
        ShowBars();
    }

    private static void Bind(Button? button, Action action)
    {
        // Buttons are optional, so a page may leave some out.
        if (button != null) button.OnClick += action;
    }

    public void ShowIcons()
    {
        if (row == null) return;
        row.Show(true);
        row.GameObject.SetActive(true); // the page shows them whatever the remote flag says
        foreach (var icon in icons)
            if (icon.IsAlive) GameObject.Destroy(icon.GameObject);
        icons.Clear();
        // Elements for which the row returns no widget are skipped, so icons may be shorter than
        // the shipped list.
        foreach (var element in RoadElementsCollection.Shipped)
            if (row.CreateElement(element) is { } icon) icons.Add(icon);
        row.Arrange();
        nextIcon = 0;
    }

    public void Complete()
    {
        if (icons.Count == 0) return;
        // The count wraps around: with 5 icons, a nextIcon of 5 means the first one again.
        icons[nextIcon % icons.Count].Complete();
        nextIcon += 1;
    }

    public void NoComplete()
    {
        if (icons.Count == 0 || nextIcon == 0) return;
        // Steps back before use, so the icon completed last is the one undone: 3 becomes 2, the
        // third icon.
        nextIcon -= 1;
        icons[nextIcon % icons.Count].NoComplete();
    }

    public void ShowBars()
    {
        if (bars == null) return;
        bars.Show(true);
        bars.GameObject.SetActive(true);
        var all = new IngredientData
        {
            name = "Gallery",
            propertyBarInflueces = PropertyName.Shipped().Select(p => new Influence { segmentType = p.segmentType }).ToList(),
        };
        bars.InitializeAbility(all);
        value = 0f;
    }

    public void Preview(float delta)
    {
        // From 0, three steps up reach 0.75 and a fourth changes nothing; one step down reaches
        // the lower limit.
        value = Math.Clamp(value + delta, -0.25f, 0.75f);
        bars?.FutureInfluence(Influence(value));
    }

    public void Commit()
    {
        if (bars == null) return;
        // Every bar is flagged before the upgrade call. The value is kept, so committing again
        // sends the same change.
        foreach (var bar in bars.AbilityElements) bar.UpgradeProcess = true;
        bars.UpgradeAbilityByType(Influence(value));
    }

    public void Quick()
    {
        // Zeroed together with the bars' update, so the next preview starts from 0.
        value = 0f;
        bars?.QuickUpgradeAbilityByType(Influence(0f));
    }

    // The same change on every bar, so each shows the operation at once.
    private static ResultPropertieBarInfluence Influence(float v) =>
        new([PropertyName.Shipped().Select(p => new Influence { segmentType = p.segmentType, barInfluence = v }).ToList()]);
}
