/*
 * Builds one row of the map by cloning the element template, so an element's list index is its
 * position from the left. Initialize only appends to the lists, so it is meant to run once per
 * row.
 */
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Roadmap;

/// <summary>One row of the map: its elements from the left.</summary>
public sealed class RoadmapStroke : Component
{
    public readonly List<RoadmapElement> strokeElements = new();
    /// <summary>The same elements on the top row, else empty.</summary>
    public readonly List<RoadmapElement> lastStrokeElements = new();

    /// <summary>Builds the <paramref name="index"/> + 1 elements of row <paramref name="index"/>.</summary>
    public void Initialize(int index, bool isTop, RoadmapSettingsData settings, Action<int, int, SpliceSprint.Engine.UI.RectTransform> place)
    {
        var template = settings.elementPrefab ?? throw new InvalidOperationException("The roadmap has no element template.");
        for (var i = 0; i <= index; i++)
        {
            var go = template.Instantiate(Transform);
            var element = go.GetComponent<RoadmapElement>() ?? throw new InvalidOperationException($"The template '{template.Name}' has no {nameof(RoadmapElement)}.");
            place(index, i, (SpliceSprint.Engine.UI.RectTransform)go.Transform);
            element.Initialize(settings, isTop);
            if (isTop)
            {
                // On a top row of index 2, elements 0 and 1 give up this circle and element 2
                // keeps its own.
                if (i < index) element.DisableTopRightCircle();
                lastStrokeElements.Add(element);
            }
            strokeElements.Add(element);
        }
        if (index == 0) strokeElements[0].BotFill(1f, true, Color.Clear);
        if (!isTop) return;
        // Needs a second pass, because an element's right neighbour does not exist yet while the
        // first loop builds it. The last element has no neighbour and gets no link.
        for (var i = 0; i + 1 < strokeElements.Count; i++) strokeElements[i].newTopRightCircle = strokeElements[i + 1];
    }
}
