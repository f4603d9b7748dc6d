using System.Numerics;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Game.Ui;
using Sunacre.Rules.Monetisation;

namespace Sunacre.Game.Monetisation;

/// <summary>
/// Offers the market's first upgrade for a video. Its watch button closes it and plays a
/// <see cref="VideoType.FreeUpgrade"/> video, or opens the no-video window when none is ready; the
/// market pays a video watched to the end.
/// </summary>
public sealed class PurchaseForAdWindow : BaseWindow
{
    public PurchaseForAdWindow() : base("Ads/FreeUpgradeTitle", new Vector2(700, 460))
    {
        Body.AddChild(new Image(SpriteNames.IconVideo) { Name = "Video", Size = new Vector2(128, 128), Position = new Vector2(0, -96), PreserveAspect = true });
        AddText("Ads/FreeUpgradeText", new Vector2(0, 20), new Vector2(600, 90), 28);
        OkButton = AddButton("Ads/ButtonWatch", SpriteNames.Btn220x90c, new Vector2(0, 130), new Vector2(260, 92), OnOkButton);
    }

    public UIButton OkButton { get; }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.PurhcaseForAdWindow;

    private void OnOkButton()
    {
        HideWindow();
        var ads = AdsManager.Instance;
        if (ads.CanShowVideo())
        {
            ads.ShowVideo(VideoType.FreeUpgrade);
        }
        else
        {
            NoAdWindow.ShowWithTitle();
        }
    }
}
