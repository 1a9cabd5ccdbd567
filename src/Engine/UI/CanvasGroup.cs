namespace SpliceSprint.Engine.UI;

/// <summary>
/// Alpha and input switches for a subtree. Nested groups multiply their alphas and AND their
/// switches, unless a group ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>When off, elements below neither react nor catch presses: presses fall through.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When off, elements below are invisible to hit testing.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>Effective state of an object: the product of the groups from it up to the canvas.</summary>
    public static (float Alpha, bool Interactable, bool BlocksRaycasts) Resolve(GameObject go)
    {
        float alpha = 1f;
        bool interactable = true, blocks = true;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.IsActiveAndEnabled)
            {
                alpha *= g._alpha;
                interactable &= g.Interactable;
                blocks &= g.BlocksRaycasts;
                if (g.IgnoreParentGroups) break;
            }
            if (t is RectTransform { OwnCanvas: not null } && t.Parent is not RectTransform) break;
        }
        return (alpha, interactable, blocks);
    }
}
