namespace SpliceSprint.Engine.Raylib;

/// <summary>How the desktop window runs.</summary>
public sealed class DesktopHostOptions
{
    public string Title { get; set; } = "Splice Sprint";
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;

    /// <summary>Where F12 screenshots go (its screenshots folder, made on demand). Null: F12 saves nothing.</summary>
    public string? DataFolder { get; set; }

    /// <summary>Vsync and frame cap off, exactly one tick per frame, per-frame timings recorded.</summary>
    public bool Bench { get; set; }

    /// <summary>Print a bench line once a second and a summary line at exit (bench mode only).</summary>
    public bool PrintBench { get; set; } = true;

    /// <summary>Where bench lines go; standard output unless set.</summary>
    public Action<string>? BenchOutput { get; set; }

    /// <summary>Multisampling; off by default because the software GL of small machines pays dearly for it.</summary>
    public bool Msaa { get; set; }

    /// <summary>Whether the window plays sound (on a device, if it finds one).</summary>
    public bool Audio { get; set; } = true;

    /// <summary>Whether haptics go to a gamepad's motors (else they are counted).</summary>
    public bool Rumble { get; set; } = true;

    /// <summary>Colour of the bars outside the 9:16 game view.</summary>
    public Color BarColor { get; set; } = new(0.06f, 0.06f, 0.08f);
}
