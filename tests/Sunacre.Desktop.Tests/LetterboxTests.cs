/*
 * Checks how Letterbox fits the 1280×720 virtual screen into a window, and how it maps window
 * points back to virtual ones.
 */
using System.Numerics;
using Sunacre.Desktop.Rendering;

namespace Sunacre.Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 0, 0, 1)]
    [InlineData(1920, 1080, 0, 0, 1.5)]
    // Too wide: bars left and right.
    [InlineData(1600, 720, 160, 0, 1)]
    // Too tall: bars above and below.
    [InlineData(640, 720, 0, 180, 0.5)]
    [InlineData(800, 600, 0, 75, 0.625)]
    public void The_screen_is_scaled_to_fit_and_centred(int w, int h, float x, float y, float scale)
    {
        // For 800×600 the smaller ratio wins, 800/1280 = 0.625; the picture is then 450 high,
        // leaving (600 - 450) / 2 = 75 above it.
        var box = Letterbox.Fit(w, h);

        Assert.Equal(x, box.X, 3);
        Assert.Equal(y, box.Y, 3);
        Assert.Equal(scale, box.Scale, 3);
    }

    [Theory]
    [InlineData(160, 0, true, 0, 0)]
    [InlineData(800, 360, true, 640, 360)]
    [InlineData(1439, 719, true, 1279, 719)]
    // On the bars the pointer is off the screen.
    [InlineData(100, 300, false, 0, 0)]
    [InlineData(1500, 300, false, 0, 0)]
    public void The_pointer_maps_into_virtual_pixels(float wx, float wy, bool inside, float vx, float vy)
    {
        // Scale 1 with 160-pixel side bars, so 1439 maps to 1279, the last virtual column.
        var box = Letterbox.Fit(1600, 720);

        var hit = box.ToVirtual(new Vector2(wx, wy), out var point);

        Assert.Equal(inside, hit);
        if (inside)
        {
            Assert.Equal(new Vector2(vx, vy), point);
        }
    }

    [Fact]
    public void A_pointer_round_trips_through_a_scaled_window()
    {
        // Scale 0.78125 and a top bar of 218.75 put the virtual centre at (500, 500).
        var box = Letterbox.Fit(1000, 1000);

        Assert.True(box.ToVirtual(new Vector2(box.X, box.Y) + new Vector2(640, 360) * box.Scale, out var point));
        Assert.Equal(640, point.X, 3);
        Assert.Equal(360, point.Y, 3);
    }
}
