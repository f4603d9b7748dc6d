using Sunacre.Rules.Features;
using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Monetisation;
using Sunacre.Rules.Profile;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Features;

/// <summary>
/// Presents the publisher's other game; its button opens the game's store page in the browser. The
/// first redirect of a profile is reported to analytics with the promoted game's id, read from the
/// address. Opening the window moves the profile's cross-promotion state on (the window controller
/// does that), and after the redirect the thank-you window says so. While the profile's reward waits
/// the text promises the boxes for taking a look, and the first click that opens the page grants them
/// (<see cref="CrossPromoReward"/>); the thank-you window then tells how many came.
/// </summary>
public sealed class CrossPromoWindow : BaseWindow
{
    /// <summary>What comes before the promoted game's id in its store address.</summary>
    public const string IdMarker = "app/";

    public CrossPromoWindow() : base("CrossPromo/Title", new Vector2(760, 480))
    {
        Picture = Body.AddChild(new Image(SpriteNames.CrossPromo) { Name = "Picture", Size = new Vector2(150, 150), Position = new Vector2(-230, -40), PreserveAspect = true });
        Text = AddText("CrossPromoText", new Vector2(80, -40), new Vector2(440, 170), 28);
        Button = AddButton("CrossPromo/Button", SpriteNames.Btn220x90c, new Vector2(0, 130), new Vector2(320, 90), OnButtonClick);
        Button.Name = "Go";
    }

    public Image Picture { get; }
    public Label Text { get; }
    public UIButton Button { get; }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.CrossPromoWindow;

    /// <summary>The window controller moves the state to waiting as the window opens, so an unrewarded profile is promised the boxes.</summary>
    public override void InitWindow()
    {
        if (CrossPromoReward.IsAhead)
        {
            Text.SetTerm("CrossPromoRewardText", CrossPromoReward.Boxes);
        }
        else
        {
            Text.SetTerm("CrossPromoText");
        }
    }

    /// <summary>The store page of the promoted game for this edition.</summary>
    public static string? StoreUrl()
    {
        var config = GameConfig.Instance;
        return config.isProVersion ? config.crossPromo.proiOSUrl : config.crossPromo.iOSUrl;
    }

    /// <summary>The promoted game's id: everything after the first marker; null when the address has none.</summary>
    public static string? GameId(string url, string marker = IdMarker)
    {
        var at = url.IndexOf(marker, StringComparison.Ordinal);
        return at < 0 ? null : url[(at + marker.Length)..];
    }

    public void OnButtonClick()
    {
        var url = StoreUrl();
        if (string.IsNullOrEmpty(url))
        {
            HideWindow();
            return;
        }
        var profile = ProfileManager.Instance;
        if (!profile.CrossPromoRedirectEventSended && GameId(url) is { } id)
        {
            AnalyticsManager.Instance.SendEventCrossPromoRedirect(id);
            profile.OnCrossPromoRedirect();
            GameContext.Current.Log.Log("bundleId = " + id);
        }
        GameContext.Current.Log.Log("url = " + url);
        GameContext.Current.UrlOpener.Open(url);
        var rewarded = CrossPromoReward.TryGrant();
        HideWindow();
        WindowsController.GetWindowWithType<CrossPromoThankWindow>()?.SetRewarded(rewarded ? CrossPromoReward.Boxes : 0);
        WindowsController.Show<CrossPromoThankWindow>();
    }
}
