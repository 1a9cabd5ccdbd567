using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace SpliceSprint.Engine.Raylib.Tests.Rendering3D;

/// <summary>
/// One small raylib window for the whole test class (raylib has one window per process).
/// <see cref="Capture"/> draws a frame and reads the back buffer before it is swapped.
/// </summary>
public sealed unsafe class WindowFixture : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;
    private readonly bool _opened;

    /// <summary>The same probe as <see cref="DisplayFactAttribute"/>, asked once: raylib crashes when its window cannot open.</summary>
    public static bool HasDisplay { get; } = DisplayProbe.Problem() == null;

    public WindowFixture()
    {
        if (!HasDisplay) return;
        if (!RL.IsWindowReady())
        {
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            RL.SetConfigFlags(ConfigFlags.HiddenWindow);
            RL.InitWindow(Width, Height, "Splice Sprint render test");
            _opened = true;
        }
        OutputDir = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(OutputDir);
    }

    public string OutputDir { get; } = "";

    /// <summary>Runs <paramref name="draw"/> inside a frame and returns the frame, row 0 at the bottom.</summary>
    public Screenshot Capture(Action draw, string? saveAs = null)
    {
        RL.BeginDrawing();
        RL.ClearBackground(new RlColor(255, 0, 255, 255));
        draw();
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        RL.EndDrawing();
        try
        {
            if (saveAs != null) RL.ExportImage(image, Path.Combine(OutputDir, saveAs + ".png"));
            var colors = RL.LoadImageColors(image);
            var w = image.Width;
            var h = image.Height;
            var px = new RlColor[w * h];
            // Image rows run top-down; flip so y grows upward like the game's screen space.
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                    px[y * w + x] = colors[(h - 1 - y) * w + x];
            RL.UnloadImageColors(colors);
            return new Screenshot(w, h, px);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_opened) RL.CloseWindow();
    }
}
