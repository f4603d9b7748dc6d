/*
 * Starts a dbus-daemon for one test, hands out its address and kills it on Dispose.
 */
using System.Diagnostics;

namespace Sunacre.Desktop.Tests;

/// <summary>A session bus of the test's own; the test is skipped where dbus-daemon is not installed.</summary>
internal sealed class PrivateBus : IDisposable
{
    private readonly Process _daemon;

    private PrivateBus(Process daemon, string address)
    {
        _daemon = daemon;
        Address = address;
    }

    public string Address { get; }

    public static PrivateBus Start()
    {
        Process? daemon = null;
        try
        {
            // With --nofork the bus stays in this very process, so Dispose can kill it; address 1
            // is standard output, read below.
            daemon = Process.Start(new ProcessStartInfo("dbus-daemon")
            {
                ArgumentList = { "--session", "--nofork", "--print-address=1" },
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
        }
        catch (System.ComponentModel.Win32Exception)
        {
        }
        Skip.If(daemon == null, "dbus-daemon is not installed, so there is no session bus for the test");
        // Blocks until the daemon prints its address; null means it ended without one.
        var address = daemon!.StandardOutput.ReadLine();
        Assert.False(string.IsNullOrEmpty(address), "dbus-daemon printed no address");
        return new PrivateBus(daemon, address!);
    }

    public void Dispose()
    {
        // Killing a daemon that is already gone is skipped, and the wait for its end is bounded at
        // five seconds.
        if (!_daemon.HasExited)
        {
            _daemon.Kill();
            _daemon.WaitForExit(5000);
        }
        _daemon.Dispose();
    }
}
