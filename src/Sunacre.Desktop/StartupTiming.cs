using System.Globalization;

namespace Sunacre.Desktop;

/// <summary>The last line --empty-window-timing prints: the game's first farm frame against a bare window's first frame.</summary>
internal static class StartupTiming
{
    public static string Line(TimeSpan firstFarmFrame, TimeSpan emptyWindow)
    {
        var ratio = emptyWindow > TimeSpan.Zero ? firstFarmFrame / emptyWindow : double.PositiveInfinity;
        return string.Create(CultureInfo.InvariantCulture,
            $"first farm frame {firstFarmFrame.TotalMilliseconds:0} ms, empty window {emptyWindow.TotalMilliseconds:0} ms, ratio {ratio:0.00}");
    }
}
