using System.Diagnostics;
using System.Globalization;

namespace Sunacre.Desktop;

/// <summary>
/// The --bench-seconds measurement of the live game: once the farm is up it lets two seconds settle,
/// then times every frame (with the frame cap, as a player runs it) for the seconds asked, and prints
/// the average and slowest frame, the frames per second, the bytes the frames allocated and the
/// resident memory of the process.
/// </summary>
internal sealed class SteadyRunMeter(int seconds, TextWriter output)
{
    public const double SettleSeconds = 2;

    private readonly Stopwatch _sinceFarm = new();
    private readonly Stopwatch _frame = new();
    private int _frames;
    private double _total, _worst;
    private long _allocatedAtStart = -1;

    /// <summary>Counts one presented frame; true once the run is over and the figures are printed.</summary>
    public bool Frame(bool farmShown)
    {
        if (!farmShown)
        {
            return false;
        }
        if (!_sinceFarm.IsRunning)
        {
            _sinceFarm.Start();
            return false;
        }
        var now = _sinceFarm.Elapsed.TotalSeconds;
        if (now < SettleSeconds)
        {
            _frame.Restart();
            return false;
        }
        if (_allocatedAtStart < 0)
        {
            _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            _frame.Restart();
            return false;
        }
        var ms = _frame.Elapsed.TotalMilliseconds;
        _frame.Restart();
        _frames++;
        _total += ms;
        _worst = Math.Max(_worst, ms);
        if (now < SettleSeconds + seconds)
        {
            return false;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Steady run: {_frames} frames in {seconds} s, {_total / _frames:0.00} ms average ({_frames / (_total / 1000):0.0} fps), " +
            $"{_worst:0.00} ms slowest, {allocated} bytes allocated, resident {ResidentMegabytes():0} MB, GC heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB"));
        return true;
    }

    /// <summary>VmRSS of this process; the working set where /proc is not there.</summary>
    public static double ResidentMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    var kb = long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                    return kb / 1024.0;
                }
            }
        }
        catch (IOException)
        {
        }
        return Environment.WorkingSet / 1048576.0;
    }
}
