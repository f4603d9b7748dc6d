using System.Numerics;

namespace Sunacre.Desktop.Rendering;

/// <summary>Where the 1280×720 virtual screen sits in a window of any size: scaled to fit, centred, black bars around.</summary>
internal readonly record struct Letterbox(float X, float Y, float Scale)
{
    public const int VirtualWidth = 1280;
    public const int VirtualHeight = 720;

    public float Width => VirtualWidth * Scale;
    public float Height => VirtualHeight * Scale;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        var scale = MathF.Min(windowWidth / (float)VirtualWidth, windowHeight / (float)VirtualHeight);
        if (scale <= 0)
        {
            scale = 1;
        }
        return new Letterbox((windowWidth - VirtualWidth * scale) / 2f, (windowHeight - VirtualHeight * scale) / 2f, scale);
    }

    /// <summary>The virtual screen's place in whole window pixels, the viewport it is drawn through.</summary>
    public (int X, int Y, int W, int H) PixelRect()
    {
        var x = (int)MathF.Round(X);
        var y = (int)MathF.Round(Y);
        return (x, y, Math.Max(1, (int)MathF.Round(X + Width) - x), Math.Max(1, (int)MathF.Round(Y + Height) - y));
    }

    /// <summary>A window position in virtual pixels; false when it falls on a bar.</summary>
    public bool ToVirtual(Vector2 window, out Vector2 virtualPoint)
    {
        virtualPoint = (window - new Vector2(X, Y)) / Scale;
        return virtualPoint.X >= 0 && virtualPoint.Y >= 0 && virtualPoint.X < VirtualWidth && virtualPoint.Y < VirtualHeight;
    }
}
