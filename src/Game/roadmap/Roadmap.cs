using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Roadmap;

/// <summary>
/// The triangle of roads: row k holds k + 1 pieces, each leading left to piece i and right to piece
/// i + 1 of the row above, so a road of r right turns ends at end r of the top row. Steps fill the
/// branches one by one from the bottom.
/// </summary>
public sealed class Roadmap : Component
{
    public event Action<int>? OnRoadCompleted;

    public RectTransform? strokeContainer;
    public Template? strokePrefab;
    public RoadmapSettingsData? roadmapSettings;
    /// <summary>One piece's size: the step between neighbours and between rows, in reference pixels.</summary>
    public Vector2 elementSize = new(200f, 170f);

    public readonly List<RoadmapStroke> roadStrokes = new();
    public int targetWayIndex;
    public int currentStrokeId;
    public readonly List<List<RoadDirection>> roadWays = new();
    public List<RoadDirection> currentRoad = new();

    public RoadmapStroke? CurrentStroke => currentStrokeId >= 0 && currentStrokeId < roadStrokes.Count ? roadStrokes[currentStrokeId] : null;
    public RoadmapElement? CurrentRoadmapElement
    {
        get
        {
            var s = CurrentStroke;
            return s != null && targetWayIndex >= 0 && targetWayIndex < s.strokeElements.Count ? s.strokeElements[targetWayIndex] : null;
        }
    }

    public void MakeRoad(int amountOfStrokes)
    {
        var container = strokeContainer ?? (RectTransform)Transform;
        foreach (var s in roadStrokes)
            if (s.IsAlive)
            {
                // Gone from view at once; the object itself goes at the end of the tick.
                s.GameObject.SetActive(false);
                GameObject.Destroy(s.GameObject);
            }
        roadStrokes.Clear();
        ClearProgress();
        var settings = roadmapSettings ?? throw new InvalidOperationException("The roadmap has no settings.");
        for (var k = 0; k < amountOfStrokes; k++)
        {
            var go = strokePrefab != null ? strokePrefab.Instantiate(container) : new GameObject("Stroke", new RectTransform(), container);
            var stroke = go.GetComponent<RoadmapStroke>() ?? go.AddComponent<RoadmapStroke>();
            var rt = (RectTransform)go.Transform;
            rt.Stretch();
            stroke.Initialize(k, k == amountOfStrokes - 1, settings, Place);
            // Higher rows lie behind the lower ones.
            go.Transform.SiblingIndex = 0;
            roadStrokes.Add(stroke);
        }
        for (var k = 0; k + 1 < roadStrokes.Count; k++)
        {
            var row = roadStrokes[k].strokeElements;
            var next = roadStrokes[k + 1].strokeElements;
            for (var i = 0; i < row.Count; i++)
            {
                row[i].leftConnectedElement = next[i];
                row[i].rightConnectedElement = next[i + 1];
            }
        }
    }

    private void Place(int stroke, int index, RectTransform rt)
    {
        var bottom = new Vector2(0.5f, 0f);
        rt.SetAnchors(bottom, bottom);
        rt.Pivot = bottom;
        rt.SizeDelta = elementSize;
        rt.AnchoredPosition = new Vector2((index - stroke * 0.5f) * elementSize.X, stroke * elementSize.Y);
    }

    public void ClearProgress()
    {
        targetWayIndex = 0;
        currentStrokeId = 0;
        roadWays.Clear();
        currentRoad = new List<RoadDirection>();
        foreach (var s in roadStrokes)
            foreach (var e in s.strokeElements)
            {
                e.LeftFill(0f, true, Color.Clear);
                e.RightFill(0f, true, Color.Clear);
            }
    }

    /// <summary>Puts gene j at road end j; fails when the top row has more ends than genes.</summary>
    public void InitializeEpicGenes(List<RoadEpicGene> epicGenes)
    {
        var top = roadStrokes.Count > 0 ? roadStrokes[^1].lastStrokeElements : new List<RoadmapElement>();
        var t = top.Count;
        if (epicGenes.Count < t + 1)
            throw new InvalidOperationException("Not enought epic ingredient datas (" + epicGenes.Count + "/" + (t + 1) + "). Please add more epic ingredient datas.");
        for (var i = 0; i < t; i++)
        {
            var genes = i < t - 1 ? new[] { epicGenes[i] } : new[] { epicGenes[t - 1], epicGenes[t] };
            top[i].InitializeEpicGenes(genes);
        }
    }

    /// <summary>The icon drawn at road end <paramref name="end"/>.</summary>
    public Image? GeneIconAt(int end)
    {
        if (roadStrokes.Count == 0) return null;
        var top = roadStrokes[^1].lastStrokeElements;
        if (end < 0 || end > top.Count) return null;
        return end < top.Count ? top[end].GeneIcon(0) : top[^1].GeneIcon(1);
    }

    /// <summary>Draws whole steps at once from the bottom, as a road of their own.</summary>
    public void UpdateRoadmapProgressColor(List<RoadDirection> roadDirections, Color color, bool clearPreviousProgress)
    {
        if (clearPreviousProgress) ClearProgress();
        else
        {
            targetWayIndex = 0;
            currentStrokeId = 0;
        }
        var road = new List<RoadDirection>(roadDirections);
        roadWays.Add(road);
        currentRoad = road;
        foreach (var d in roadDirections) UpdateRoadmapProgressColor(d, color, false, true);
    }

    /// <summary>One more step of the active road; a step that reaches the top completes it.</summary>
    public void UpdateRoadmapProgressColor(RoadDirection roadDirection, Color progressColor, bool addToActiveRoad, bool immediate)
    {
        if (roadWays.Count == 0) roadWays.Add(new List<RoadDirection>());
        var active = roadWays[^1];
        var element = CurrentRoadmapElement;
        if (element != null)
        {
            if (roadDirection == RoadDirection.Right) element.RightFill(1f, immediate, progressColor);
            else element.LeftFill(1f, immediate, progressColor);
        }
        if (roadDirection == RoadDirection.Right) targetWayIndex++;
        currentStrokeId++;
        if (addToActiveRoad) active.Add(roadDirection);
        if (!roadWays.Contains(active)) roadWays.Add(active);
        currentRoad = active;
        if (currentStrokeId < roadStrokes.Count) return;
        roadWays.Add(new List<RoadDirection>());
        OnRoadCompleted?.Invoke(targetWayIndex);
        targetWayIndex = 0;
        currentStrokeId = 0;
    }
}
