using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Progression;
using SpliceSprint.Game.Track;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Laboratory;

/// <summary>
/// The ability bars of the laboratory variant that has them: one bar per road kind the level's
/// vials can improve, rebuilt each time the screen is shown.
/// </summary>
public sealed class DummyAbilityScreen : Component
{
    public CanvasGroup? group;
    public Template? elementTemplate;
    public Transform? abilitySpawnParent;
    /// <summary>Height of one bar's row, in reference pixels; bars stack downwards in creation order.</summary>
    public float rowHeight = 86f;

    private readonly FlaggedFade fade = new();
    private readonly List<DummyAbilityScreenElement> abilityElements = new();
    private readonly Dictionary<RoadSegmentType, DummyAbilityScreenElement> abilities = new();

    public IReadOnlyList<DummyAbilityScreenElement> AbilityElements => abilityElements;

    public CanvasGroup Group => group ??= GameObject.GetOrAddComponent<CanvasGroup>();

    public void Show(bool immediately)
    {
        // Off by the remote flag, the bars are still built and kept up to date, just never seen.
        fade.Show(Group, immediately, PelkanGameConfig.Current.roadElementsWidgetEnabled > 0);
        foreach (var element in abilityElements)
            if (element.GameObject.IsAlive) GameObject.Destroy(element.GameObject);
        abilityElements.Clear();
        abilities.Clear();
    }

    public void Hide(bool immediately) => fade.Hide(Group, immediately);

    /// <summary>Adds a bar for each road kind the ingredient improves that has none yet.</summary>
    public void InitializeAbility(IngredientData ingredientData)
    {
        if (elementTemplate == null) return;
        foreach (var influence in ingredientData.propertyBarInflueces)
        {
            if (abilities.ContainsKey(influence.segmentType)) continue;
            var go = elementTemplate.Instantiate(abilitySpawnParent ?? Transform);
            go.SetActive(true);
            var element = go.GetComponent<DummyAbilityScreenElement>()
                ?? throw new InvalidOperationException($"Template '{elementTemplate.Name}' has no DummyAbilityScreenElement.");
            element.Initialize(influence.segmentType);
            if (go.Transform is RectTransform rt) rt.AnchoredPosition = new System.Numerics.Vector2(0f, -rowHeight * abilityElements.Count);
            abilityElements.Add(element);
            abilities[influence.segmentType] = element;
        }
    }

    public void UpgradeAbilityByType(ResultPropertieBarInfluence influence)
    {
        foreach (var element in abilityElements) element.Upgrade(ValueFor(influence, element));
    }

    public void QuickUpgradeAbilityByType(ResultPropertieBarInfluence influence)
    {
        foreach (var element in abilityElements) element.QuickUpgrade(ValueFor(influence, element));
    }

    public void FutureInfluence(ResultPropertieBarInfluence influence)
    {
        foreach (var element in abilityElements) element.UpgradeFutureFill(ValueFor(influence, element));
    }

    private static float ValueFor(ResultPropertieBarInfluence influence, DummyAbilityScreenElement element) =>
        influence.resultInfluences.GetValueOrDefault(element.SegmentType);

    protected override void OnDestroy() => fade.Kill();
}
