using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.UI;

/// <summary>Points a hint's hand at the laboratory in use: the centre of the box, or the dummy's chest.</summary>
public sealed class HintFollow : Component
{
    public enum Target { Box, Chest }

    public Target target;

    protected override void OnEnable()
    {
        var lab = Runtime.HasInstance ? Runtime.Instance.Laboratory : null;
        var loop = GetComponent<HandLoop>();
        if (lab == null || loop == null) return;
        if (target == Target.Box)
        {
            loop.follow = lab.IngredientPicker?.choosePoint;
            loop.followOffset = new Vector3(0f, 0.2f, 0f);
        }
        else
        {
            loop.follow = lab.PlayerSpotTransform;
            loop.followOffset = new Vector3(0f, 3f, 0f);
        }
    }
}
