namespace SpliceSprint.Engine.Raylib.Tests;

/// <summary>A fact that needs a screen: skipped, with the reason shown, when no usable display exists.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        var problem = DisplayProbe.Problem();
        if (problem != null)
            Skip = $"{problem} Window tests run with: xvfb-run -a -s \"-screen 0 1280x1024x24 -noreset\" dotnet test tests/Engine.Raylib.Tests";
    }
}
