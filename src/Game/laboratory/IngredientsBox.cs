/*
 * Builds the row of vials for a level. Awake copies the ingredient records; SpawnIngredients
 * clears the last row, adds the level's open ingredients to the player's stored items, spawns open
 * vials before closed ones and launches the picker. Later calls change the state of vials already
 * in the row: SetOpenedIngredients frees them and sets openedAll, which makes
 * SetOpenedIngredientsAsRewardOrInter do nothing until ResetState clears it. Spawn extends
 * spawnedIngredients and ingredientSpots together, so the same index in both means the same place
 * in the row.
 */
using SpliceSprint.Engine;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Levels;

namespace SpliceSprint.Game.Laboratory;

/// <summary>
/// Decides which ingredients a level lays out and in which play state, makes one spot per vial in
/// a row and hands the row to the picker on the same object.
/// </summary>
public sealed class IngredientsBox : Component
{
    public Transform? spotsContainer;
    public Template? ingredientTemplate;
    public Template? epicIngredientTemplate;
    public float spotsDelta = 0.5f;

    private List<IngredientData> epicIngredientDatas = new();
    // The box's own list: the database's records and the epic ones after them. The database is never written.
    private List<IngredientData> allIngredientDatas = new();
    private readonly List<Ingredient> spawnedIngredients = new();
    private readonly List<Transform> ingredientSpots = new();
    private IngredientPicker? ingredientPicker;
    private int spawnIndex;
    private bool openedAll;
    private Laboratory? laboratory;

    public IReadOnlyList<IngredientData> AllIngredientDatas => allIngredientDatas;
    public IReadOnlyList<IngredientData> EpicIngredientDatas => epicIngredientDatas;
    public IReadOnlyList<Ingredient> SpawnedIngredients => spawnedIngredients;
    public IReadOnlyList<Transform> IngredientSpots => ingredientSpots;
    public bool OpenedAll => openedAll;
    /// <summary>
    /// Looked up on demand, so it also works before Awake has run.
    /// </summary>
    public IngredientPicker? Picker => ingredientPicker ??= GetComponent<IngredientPicker>();

    protected override void Awake()
    {
        ingredientPicker = GetComponent<IngredientPicker>();
        var db = Database.GetCollection<IngredientsDatabase>();
        // Without the database both lists stay empty, and a level can still open the records it
        // names itself.
        if (db != null)
        {
            epicIngredientDatas = db.EpicDatas.ToList();
            allIngredientDatas = db.Datas.ToList();
            // An epic record already in the list is not added again, or it would get two vials.
            foreach (var e in epicIngredientDatas)
                if (!allIngredientDatas.Contains(e)) allIngredientDatas.Add(e);
        }
        laboratory = GetComponentInParent<Laboratory>();
    }

    /// <summary>Clears the all-opened mark; the laboratory calls it as a level opens.</summary>
    public void ResetState()
    {
        openedAll = false;
        laboratory = Runtime.HasInstance ? Runtime.Instance.Laboratory ?? GetComponentInParent<Laboratory>() : GetComponentInParent<Laboratory>();
    }

    /// <summary>
    /// An empty list opens every known ingredient; a list without an open entry leaves open just
    /// what the player already owns.
    /// </summary>
    public void SpawnIngredients(IReadOnlyList<LevelIngredient> levelIngredients)
    {
        // A spot may have been destroyed already, hence the check. Its vial is a child and goes
        // with it.
        foreach (var spot in ingredientSpots)
            if (spot.GameObject.IsAlive) GameObject.Destroy(spot.GameObject);
        spawnedIngredients.Clear();
        ingredientSpots.Clear();
        spawnIndex = 0;
        // A cancelled pick of the last level must not block this one's vials.
        Ingredient.EnsureFreshStatics();
        Ingredient.isPicked = false;

        var levelOpen = levelIngredients.Count == 0
            ? new List<IngredientData>(allIngredientDatas)
            : levelIngredients.Where(l => l.ingredientType == Ingredient.IngredientType.Open && l.ingredientData != null)
                .Select(l => l.ingredientData!).ToList();

        var player = PlayerData.Instance;
        var items = player.items.Value;
        var firstLevel = player.level.Value <= 1;
        // Must come before the loop over items below, which turns stored items into open vials.
        // The lookup by name prevents a second entry for the same ingredient.
        foreach (var d in levelOpen)
            if (!items.Any(i => i.name == d.Name)) items.Add(new PlayerData.NewItem(d.Name, !firstLevel));
        player.items.Save();

        // With records A, B, C and D, a level that opens B and a player who owns A, open becomes
        // B, A and closed becomes C, D; the vials then stand at 0, 0.5, 1 and 1.5.
        var open = new List<IngredientData>(levelOpen);
        foreach (var item in items)
        {
            // A stored name without a record is passed over.
            var d = allIngredientDatas.FirstOrDefault(x => x.Name == item.name);
            if (d != null && !open.Contains(d)) open.Add(d);
        }
        var closed = allIngredientDatas.Where(d => !open.Contains(d)).ToList();

        var container = spotsContainer ?? Transform;
        foreach (var d in open) Spawn(container, d, Ingredient.IngredientType.Open);
        foreach (var d in closed) Spawn(container, d, Ingredient.IngredientType.Closed);
        Picker?.Launch(spawnedIngredients, spotsDelta);
    }

    private void Spawn(Transform container, IngredientData data, Ingredient.IngredientType type)
    {
        var spot = new GameObject("IngredientSpot", container).Transform;
        spot.LocalPosition = System.Numerics.Vector3.UnitX * spotsDelta * spawnIndex;
        // An epic record falls back to the common template when the epic one is not set.
        var template = epicIngredientDatas.Contains(data) ? epicIngredientTemplate ?? ingredientTemplate : ingredientTemplate;
        if (template == null) throw new InvalidOperationException("IngredientsBox has no vial template.");
        var vial = template.Instantiate(spot);
        var ingredient = vial.GetComponent<Ingredient>() ?? throw new InvalidOperationException($"Template '{template.Name}' has no Ingredient.");
        ingredient.Initialize(data, type);
        spawnedIngredients.Add(ingredient);
        ingredientSpots.Add(spot);
        spawnIndex += 1;
    }

    /// <summary>Every vial left is free, and stays so until the laboratory opens again.</summary>
    public void SetOpenedIngredients()
    {
        // From now on the ad states cannot replace the free ones. Empty and closed vials keep
        // their state.
        openedAll = true;
        foreach (var i in spawnedIngredients)
        {
            if (i.IsEmpty || i.ingredientType == Ingredient.IngredientType.Closed) continue;
            i.SetState(Ingredient.IngredientType.Open);
            i.InitializeByType();
        }
    }

    /// <summary>The free budget is spent: the vials left ask for a video or an interstitial (on level 1 they stay open).</summary>
    public void SetOpenedIngredientsAsRewardOrInter()
    {
        if (openedAll) return;
        var config = PelkanGameConfig.Current;
        var level = PlayerData.Instance.level.Value;
        var ads = laboratory?.ShowAds ?? true;
        // Reward is tried before interstitial: on level 3, with both settings at one and ads
        // allowed, the vials become Reward. Without a laboratory ads count as allowed.
        var type = level > 1 && PelkanGameConfig.IsOne(config.rewardIngredients) && ads ? Ingredient.IngredientType.Reward
            : level > 1 && PelkanGameConfig.IsOne(config.interIngredients) && ads ? Ingredient.IngredientType.Inter
            : Ingredient.IngredientType.Open;
        foreach (var i in spawnedIngredients)
        {
            if (i.IsEmpty || i.ingredientType == Ingredient.IngredientType.Closed) continue;
            i.SetState(type);
            i.InitializeByType();
        }
    }

    /// <summary>
    /// Takes in closed and empty vials too, and leaves openedAll as it was, so a later ad state can
    /// still replace this one.
    /// </summary>
    public void OpenAllInradients()
    {
        foreach (var i in spawnedIngredients)
        {
            i.SetState(Ingredient.IngredientType.Open);
            i.InitializeByType();
        }
    }
}
