using SpliceSprint.Engine;

namespace SpliceSprint.Game.Roadmap;

/// <summary>How a roadmap looks: the element it is built from and the colours of its empty parts.</summary>
public sealed class RoadmapSettingsData
{
    public Template? elementPrefab;
    public Color roadEmptyColor = Color.FromHex("#FFFFFF59");
    public Color circleEmptyColor = Color.FromHex("#FFFFFF80");
    public Color circleEpicColor = Color.FromHex("#FFE9A8");
    public List<RoadFillColor> roadFillColors = new();

    public sealed class RoadFillColor
    {
        public Color roadFillColor;
        public Color circleFillColor;
    }
}
