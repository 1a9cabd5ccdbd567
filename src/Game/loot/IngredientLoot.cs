/*
 * Dresses a lootbox vial for one ingredient: Initialize keeps the data, picks the liquid's
 * material, puts the icon on the label and then colours the liquid, skipping whichever part has
 * not been assigned.
 */
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Laboratory;

namespace SpliceSprint.Game.Loot;

/// <summary>The vial a lootbox shows for an ingredient: its liquid in the open colours, its icon on the label.</summary>
public sealed class IngredientLoot : Component, ILoot<IngredientData>
{
    public LiquidSimulation? liquid;
    public MeshRenderer? iconMeshRenderer;

    private Material? liquidMaterial;

    public IngredientData? InitializeData { get; private set; }

    public void Initialize(IngredientData initializeData)
    {
        InitializeData = initializeData;
        if (liquid != null)
        {
            var r = liquid.GetComponent<MeshRenderer>();
            // The simulation's own material comes first and the renderer's only when that is null;
            // with neither, the colour calls below do nothing.
            liquidMaterial = liquid.Material ?? r?.Material;
        }
        if (iconMeshRenderer != null)
        {
            var block = new MaterialPropertyBlock();
            // Reads the overrides already on the renderer, so that setting the block back keeps
            // them beside the new icon.
            iconMeshRenderer.GetPropertyBlock(block);
            block.SetTexture(Ingredient.IconProperty, Ingredient.IconTexture(initializeData.sprite));
            block.SetFloat(Ingredient.IconMaskProperty, 1f);
            iconMeshRenderer.SetPropertyBlock(block);
        }
        liquidMaterial?.SetColor(Ingredient.TintProperty, initializeData.liquidColor);
        liquidMaterial?.SetColor(Ingredient.TopColorProperty, initializeData.liquidTopColor);
        liquidMaterial?.SetColor(Material.ColorProperty, initializeData.liquidColor);
    }
}
