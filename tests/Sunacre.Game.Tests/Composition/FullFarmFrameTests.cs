using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Input;
using Sunacre.Engine.Rendering;
using Sunacre.Rules.Core;
using Sunacre.Game.Farm;
using Sunacre.Rules.Profile;
using Sunacre.Game.Ui;
using Sunacre.Game.Composition;

namespace Sunacre.Game.Tests.Composition;

/// <summary>
/// The heaviest farm (every slot planted, leveled and auto-collecting) allocates nothing in a steady
/// frame: not on the farm itself, and not with any of its windows open. Gold grows every frame
/// there, so a text formatted per frame, or an amount copied per frame, shows up at once. A window
/// with a countdown makes its new "hh:mm:ss" once a second, the one text that really changes; a text
/// made every frame would cost dozens of times that.
/// </summary>
public sealed class FullFarmFrameTests : IDisposable
{
    private const int SettleFrames = 120;
    private const int MeasuredFrames = 300;
    /// <summary>What a countdown's text may cost per second shown: one short string and its line.</summary>
    private const int CountdownBytesPerSecond = 256;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sunacre-fullfarm-" + Guid.NewGuid().ToString("N"));
    private readonly GameContext _context;
    private readonly IDisposable _scope;
    private readonly DrawList _draws = new();
    // The pointer rests over the settings gear, so hover and over events run every frame.
    private readonly InputFrame _input = new() { HasPointer = true, Pointer = new Vector2(1240, 34) };

    public FullFarmFrameTests()
    {
        _context = TestContexts.Create(_dir);
        _scope = _context.Use();
    }

    [Fact]
    public void A_steady_frame_on_a_full_farm_allocates_nothing_with_each_window_open_in_turn()
    {
        var host = FullFarm.StartHeadless(_context, _input, _draws);
        var scene = (MainScene)host.Scene!;
        var allocating = new List<string>();

        Measure(host, "the farm", 0, allocating);
        foreach (var window in FullFarm.WindowTypes(scene))
        {
            WindowsController.Show(window);
            Frames(host, SettleFrames);
            Measure(host, window.Name, (MeasuredFrames / 60 + 1) * CountdownBytesPerSecond, allocating);
            WindowsController.Hide(window);
            Frames(host, SettleFrames);
        }

        Assert.True(allocating.Count == 0, string.Join("\n", allocating));
    }

    /// <summary>
    /// The buy window on an empty plot of a new farm, opened the way a click opens it: its price
    /// stays put, so a frame that copies and formats it anew shows here (the full farm has no
    /// empty plot).
    /// </summary>
    [Fact]
    public void The_buy_window_of_an_empty_plot_allocates_nothing_while_it_stays_open()
    {
        var host = FullFarm.LoadHeadless(_context, _input, _draws);
        var scene = Assert.IsType<MainScene>(host.Scene);
        // The gold of the first plot's first minutes, which pays for the second.
        ProfileManager.Instance.AddGold(new InfInt(100));
        Frames(host, SettleFrames);
        scene.Farm.GetFarmSlot(0, 1)!.MouseUpAsButton();
        Frames(host, SettleFrames);
        Assert.Contains(typeof(BuySlotWindowNew), scene.Windows.ShownWindows);
        var allocating = new List<string>();

        Measure(host, nameof(BuySlotWindowNew), 0, allocating);

        Assert.True(allocating.Count == 0, string.Join("\n", allocating));
    }

    /// <summary>
    /// The smaller of two runs of frames: something done once (a cache the runtime fills the first
    /// time a path runs) is not a steady frame's cost, and only the first run pays it.
    /// </summary>
    private void Measure(GameHost host, string what, long allowed, List<string> allocating)
    {
        var bytes = long.MaxValue;
        for (var run = 0; run < 2; run++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Frames(host, MeasuredFrames);
            bytes = Math.Min(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        if (bytes > allowed)
        {
            allocating.Add($"{what}: {bytes} bytes over {MeasuredFrames} frames");
        }
    }

    private void Frames(GameHost host, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // The clock stands: what is measured is the frame itself, with no income coming due
            // (an income changes texts and saves the farm, which is work, not a steady frame).
            host.Frame(FullFarm.FrameSeconds, _input, _draws);
        }
    }

    public void Dispose()
    {
        _scope.Dispose();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
