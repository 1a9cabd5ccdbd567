using System.Numerics;

namespace SpliceSprint.Engine.UI;

/// <summary>The 9:16 game area inside a window, in window pixels (origin top-left, y down).</summary>
public readonly record struct LetterboxViewport(int X, int Y, int Width, int Height)
{
    /// <summary>Window pixels per reference pixel.</summary>
    public float Scale => Width / Canvas.ReferenceWidth;

    /// <summary>Largest centred 9:16 rect inside a window; the rest are bars.</summary>
    public static LetterboxViewport Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int w, h;
        if (windowWidth * Canvas.ReferenceHeight > windowHeight * Canvas.ReferenceWidth)
        {
            h = windowHeight;
            w = Math.Max(1, (int)MathF.Round(windowHeight * Canvas.ReferenceWidth / Canvas.ReferenceHeight));
        }
        else
        {
            w = windowWidth;
            h = Math.Max(1, (int)MathF.Round(windowWidth * Canvas.ReferenceHeight / Canvas.ReferenceWidth));
        }
        return new LetterboxViewport((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>Window pixel (top-left origin) to reference pixel (bottom-left origin, y up). Points on the bars map outside 0..1080×0..1920.</summary>
    public Vector2 WindowToReference(Vector2 window) => new(
        (window.X - X) * Canvas.ReferenceWidth / Width,
        Canvas.ReferenceHeight - (window.Y - Y) * Canvas.ReferenceHeight / Height);

    public Vector2 ReferenceToWindow(Vector2 reference) => new(
        X + reference.X * Width / Canvas.ReferenceWidth,
        Y + (Canvas.ReferenceHeight - reference.Y) * Height / Canvas.ReferenceHeight);

    public bool Contains(Vector2 window) => window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
