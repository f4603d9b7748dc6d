using SkiaSharp;
using Sunacre.Engine.Platform;

namespace Sunacre.Desktop.Platform;

/// <summary>Pictures from the network (usually JPEG) as PNG, through Skia; a picture larger than a friend's portrait needs is refused.</summary>
public sealed class SkiaPngEncoder : IPngEncoder
{
    public const int MaxSide = 1024;

    public byte[]? ToPng(byte[] image)
    {
        using var codec = SKCodec.Create(new MemoryStream(image, writable: false));
        if (codec == null || codec.Info.Width is <= 0 or > MaxSide || codec.Info.Height is <= 0 or > MaxSide)
        {
            return null;
        }
        using var bitmap = SKBitmap.Decode(codec);
        if (bitmap == null)
        {
            return null;
        }
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data?.ToArray();
    }
}
