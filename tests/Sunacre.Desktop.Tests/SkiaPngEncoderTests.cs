/*
 * Builds single-colour bitmaps in memory, encodes them and passes the bytes to
 * SkiaPngEncoder.ToPng, which must return a decodable PNG for a JPEG and null for input it
 * refuses.
 */
using SkiaSharp;
using Sunacre.Desktop.Platform;

namespace Sunacre.Desktop.Tests;

/// <summary>Friends' pictures arrive as JPEG and are kept as PNG; what is no picture, or far too large, is refused.</summary>
public sealed class SkiaPngEncoderTests
{
    private static byte[] Encoded(int width, int height, SKEncodedImageFormat format)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(new SKColor(200, 40, 40));
        using var data = bitmap.Encode(format, 90);
        return data.ToArray();
    }

    [Fact]
    public void A_jpeg_becomes_a_png_of_the_same_size_and_colour()
    {
        var png = new SkiaPngEncoder().ToPng(Encoded(12, 8, SKEncodedImageFormat.Jpeg))!;

        Assert.True(Sunacre.Rules.Social.FriendPictureCache.IsPng(png));
        using var decoded = SKBitmap.Decode(png);
        Assert.Equal((12, 8), (decoded.Width, decoded.Height));
        // JPEG is lossy, so the red of 200 painted by Encoded may shift a little; the range allows
        // 20 either way.
        Assert.InRange(decoded.GetPixel(5, 4).Red, 180, 220);
    }

    [Fact]
    public void Bytes_that_are_no_picture_and_a_picture_past_the_limit_are_refused()
    {
        var encoder = new SkiaPngEncoder();
        Assert.Null(encoder.ToPng([1, 2, 3, 4, 5]));
        Assert.Null(encoder.ToPng([]));
        // One pixel too many in width alone must be refused; the height stays at 4.
        Assert.Null(encoder.ToPng(Encoded(SkiaPngEncoder.MaxSide + 1, 4, SKEncodedImageFormat.Jpeg)));
    }
}
