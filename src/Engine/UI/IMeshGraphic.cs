namespace SpliceSprint.Engine.UI;

/// <summary>A graphic that supplies its own mesh; the UI renderer draws its triangles (alpha of its groups applied).</summary>
public interface IMeshGraphic
{
    void PopulateMesh(UiMesh mesh);
}
