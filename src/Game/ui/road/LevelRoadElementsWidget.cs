using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.UI;

/// <summary>The laboratory's row of road-kind icons under the dummy.</summary>
public sealed class LevelRoadElementsWidget : Component, IScreenElement
{
    public Template? elementTemplate;
    public CanvasGroup? group;
    public Transform? elementsPanel;
    /// <summary>Distance between icon centres, in reference pixels.</summary>
    public float spacing = 130f;

    private readonly FlaggedFade fade = new();

    public Transform ElementsPanel => elementsPanel ?? Transform;
    public CanvasGroup Group => group ??= GameObject.GetOrAddComponent<CanvasGroup>();

    // Off by the remote flag the icons are still made and kept up to date, never seen.
    public void Show(bool immediately) => fade.Show(Group, immediately, PelkanGameConfig.Current.roadElementsWidgetEnabled > 0);

    public void Hide(bool immediately) => fade.Hide(Group, immediately);

    /// <summary>Makes one icon from the template under the row.</summary>
    public ElementOnRoadWidget? CreateElement(RoadWidgetElement element)
    {
        if (elementTemplate == null) return null;
        var go = elementTemplate.Instantiate(ElementsPanel);
        go.SetActive(true);
        var icon = go.GetComponent<ElementOnRoadWidget>();
        icon?.Initialize(element);
        return icon;
    }

    /// <summary>Lines the icons up, centred, in the row.</summary>
    public void Arrange()
    {
        var icons = new List<RectTransform>();
        foreach (var child in ElementsPanel.Children)
            if (child is RectTransform rt && child.GameObject.IsAlive && child.GameObject.GetComponent<ElementOnRoadWidget>() != null) icons.Add(rt);
        var start = -(icons.Count - 1) * spacing / 2f;
        for (var i = 0; i < icons.Count; i++) icons[i].AnchoredPosition = new System.Numerics.Vector2(start + i * spacing, 0f);
    }

    protected override void OnDestroy() => fade.Kill();
}
