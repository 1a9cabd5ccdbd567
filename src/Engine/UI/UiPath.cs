using System.Numerics;

namespace SpliceSprint.Engine.UI;

/// <summary>
/// Finds a UI element by the names on its way down the tree, "GalleryCanvas/Offer/TakeOffer": the
/// first name is a root object of a loaded scene, each next one a child of the previous. Where
/// names repeat, an element that is active wins over one that is not. Tests and scripted presses
/// name what they press this way, so moving a button does not break them.
/// </summary>
public static class UiPath
{
    public static RectTransform? Find(World world, string path)
    {
        var names = path.Split('/', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (names.Length == 0) return null;
        Transform? fallback = null;
        foreach (var scene in world.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                if (!root.IsAlive || root.Name != names[0]) continue;
                var found = Descend(root.Transform, names, 1);
                if (found == null) continue;
                if (found.GameObject.ActiveInHierarchy) return found as RectTransform;
                fallback ??= found;
            }
        }
        return fallback as RectTransform;
    }

    /// <summary>The element's centre in reference pixels; throws naming the path when nothing is there.</summary>
    public static Vector2 Centre(World world, string path) =>
        Find(world, path)?.CanvasRect.Center ?? throw new InvalidOperationException($"No UI element at '{path}'.");

    private static Transform? Descend(Transform t, string[] names, int depth)
    {
        if (depth == names.Length) return t;
        Transform? fallback = null;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.GameObject.IsAlive || c.GameObject.Name != names[depth]) continue;
            var found = Descend(c, names, depth + 1);
            if (found == null) continue;
            if (found.GameObject.ActiveInHierarchy) return found;
            fallback ??= found;
        }
        return fallback;
    }
}
