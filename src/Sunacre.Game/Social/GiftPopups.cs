using Sunacre.Engine.Scene;
using Sunacre.Game.Ui;
using Sunacre.Rules.Social;

namespace Sunacre.Game.Social;

/// <summary>
/// The toast of an opened gift: what it gave (gold, seeds or gems, with the amount) and who sent
/// it. A box shows the puzzles' own toast instead. Lives in the scene beside the windows and listens
/// to the social interface while it is active.
/// </summary>
public sealed class GiftPopups : Node
{
    private SocialInterface? _subscribed;

    public GiftPopups() : base(nameof(GiftPopups))
    {
    }

    /// <summary>The toast of a gift's content; null for a box, whose toast the puzzles show.</summary>
    public static PopupEntry? MakeEntry(GiftContent content)
    {
        var sprites = SpriteConfig.Instance;
        var sender = content.Gift.FriendName;
        var named = !string.IsNullOrWhiteSpace(sender);
        return content.Kind switch
        {
            GiftContentKind.Gold => new PopupEntry(sprites.priceIcons[0], named
                ? LocalizedText.Get("GiftPopup/GoldFrom", content.ResourceAmount?.ToString() ?? "0", sender)
                : LocalizedText.Get("PopupGiftGold", content.ResourceAmount?.ToString() ?? "0")),
            GiftContentKind.Seeds => new PopupEntry(sprites.priceIcons[1], named
                ? LocalizedText.Get("GiftPopup/SeedsFrom", content.ResourceAmount?.ToString() ?? "0", sender)
                : LocalizedText.Get("PopupGiftSeeds", content.ResourceAmount?.ToString() ?? "0")),
            GiftContentKind.Gems => new PopupEntry(sprites.priceIcons[2], named
                ? LocalizedText.Get("GiftPopup/GemsFrom", content.GemsAmount, sender)
                : LocalizedText.Get("PopupGiftGems", content.GemsAmount)),
            _ => null,
        };
    }

    protected override void OnEnable()
    {
        if (_subscribed == null)
        {
            _subscribed = SocialInterface.Instance;
            _subscribed.OnGiftContent += Show;
        }
    }

    protected override void OnDisable()
    {
        if (_subscribed != null)
        {
            _subscribed.OnGiftContent -= Show;
            _subscribed = null;
        }
    }

    private static void Show(GiftContent content) => PopupManager.Instance?.ShowPopup(content);
}
