using Sunacre.Game.Composition;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Farm;
using Sunacre.Game.Farm;
using Sunacre.Game.Tests.Monetisation;
using Sunacre.Rules.Monetisation;
using Sunacre.Rules.Ui;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Farm;

/// <summary>The farm screen with the windows over it, so a click on an empty plot opens its buy window.</summary>
public sealed class BuySlotWorld : IDisposable
{
    public BuySlotWorld(Action<GameConfig>? configure = null)
    {
        Screen = new FarmScreen(configure);
        Screen.Game.EditProfile(json => json["tutorial"] = "Completed");
        Windows = Screen.Loop.Overlay.AddChild(new WindowsController());
        Windows.Awake();
        AdsManager.Instance.UseProvider(new RecordingAdsProvider());
        CoreWindows.AddTo(Windows);
        Window = WindowsController.GetWindowWithType<BuySlotWindowNew>()!;
    }

    public FarmScreen Screen { get; }
    public WindowsController Windows { get; }
    public BuySlotWindowNew Window { get; }

    public bool IsOpen => Windows.ShownWindows.Contains(typeof(BuySlotWindowNew));

    /// <summary>Clicks a plot and lets the window pop in.</summary>
    public void ClickPlot(int slotNum)
    {
        Screen.Click(slotNum);
        Screen.Wait(0.4);
    }

    /// <summary>Presses the window's buy button and lets it pop out.</summary>
    public void Buy()
    {
        Window.BuyButton.PerformClick();
        Screen.Wait(0.4);
    }

    public void Dispose() => Screen.Dispose();
}
