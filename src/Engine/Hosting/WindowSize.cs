namespace SpliceSprint.Engine.Hosting;

/// <summary>A window's size in screen pixels.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public bool FitsIn(WindowSize other) => Width <= other.Width && Height <= other.Height;

    public override string ToString() => $"{Width}x{Height}";
}
