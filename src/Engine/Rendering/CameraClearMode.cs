namespace SpliceSprint.Engine.Rendering;

public enum CameraClearMode
{
    /// <summary>The sky gradient of <see cref="RenderSettings"/>.</summary>
    Sky = 0,
    SolidColor = 1,
    /// <summary>Keeps the colour already drawn, clears depth only.</summary>
    DepthOnly = 2,
}
