namespace Sunacre.Desktop.Rendering;

/// <summary>
/// Where the virtual screen lands in the framebuffer being drawn, for scissor rectangles (which GL
/// takes in framebuffer pixels, past any projection): an offset and a scale on each axis.
/// </summary>
internal readonly record struct ClipSpace(int X, int Y, float ScaleX, float ScaleY)
{
    /// <summary>A target the size of the virtual screen itself.</summary>
    public static readonly ClipSpace Identity = new(0, 0, 1, 1);
}
