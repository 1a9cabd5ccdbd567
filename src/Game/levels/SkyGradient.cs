/*
 * Pairs the name a level's skybox refers to with two colours that LevelSystem.ApplyLook copies
 * into the render settings.
 */
using SpliceSprint.Engine;
using SpliceSprint.Engine.Content;

namespace SpliceSprint.Game.Levels;

/// <summary>A sky: the vertical gradient drawn behind a level.</summary>
public class SkyGradient : ContentRecord, IValidatedContent
{
    public string name = "";
    /// <summary>
    /// Stays white when the content leaves it out.
    /// </summary>
    public Color top = Color.White;
    public Color bottom = Color.White;

    public virtual void Validate(ContentCheck check, string path) => check.RequireName(name, path + ".name");

    public override string ToString() => name;
}
