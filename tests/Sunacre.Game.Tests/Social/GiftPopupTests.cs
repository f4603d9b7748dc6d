/*
 * Checks the toast shown when a gift is opened: its text, its icon and the cases that use another
 * line or show nothing. One test goes through the window with a fixed random draw that decides the
 * content, and the other calls GiftPopups.MakeEntry directly with contents made by hand.
 */
using Sunacre.Game.Social;
using Sunacre.Game.Ui;
using Sunacre.Rules.Core;
using Sunacre.Rules.Online;
using Sunacre.Rules.Social;
using static Sunacre.Game.Tests.Social.SocialWorld;

namespace Sunacre.Game.Tests.Social;

public sealed class GiftPopupTests
{
    // Draws: 0.2 is gems (5), 0.5 is seeds (half of 10), 0.8 is gold (the farm's 40).
    [Theory]
    [InlineData(0.2f, "Ann: gems +5", 2)]
    [InlineData(0.5f, "Ann: seeds +5", 1)]
    [InlineData(0.8f, "Ann: gold +40", 0)]
    public void Opening_a_gift_shows_what_it_gave_and_who_sent_it(float draw, string text, int icon)
    {
        using var world = new SocialWorld(draw);
        var texts = world.Texts;
        // The amount is {0} and the sender {1}. Putting the sender first in the text shows that
        // the arguments are matched by number, not by position.
        texts.Set(texts.CurrentLanguage, "GiftPopup/GemsFrom", "{1}: gems +{0}");
        texts.Set(texts.CurrentLanguage, "GiftPopup/SeedsFrom", "{1}: seeds +{0}");
        texts.Set(texts.CurrentLanguage, "GiftPopup/GoldFrom", "{1}: gold +{0}");
        world.Profile.AddSeeds(new InfInt(10));
        // Replaces the farm's own gold calculation, so the gold case gives 40 without a farm being
        // set up.
        world.Social.AddGoldFromGift = static _ => new InfInt(40);
        world.LogIn(Friend("a"));
        world.AnswerGifts(new GiftEntry("g1", "a", "Ann"));
        var window = world.Open<GiftsWindow>();

        window.giftsList.Rows().Single().button.PerformClick();
        world.Play(0.3f);

        var popups = PopupManager.Instance!;
        Assert.True(popups.isShowingPopup);
        Assert.Equal(text, popups.popupItem.text.Text);
        Assert.Equal(SpriteConfig.Instance.priceIcons[icon], popups.popupItem.icon.Sprite);
    }

    [Fact]
    public void A_gift_without_a_senders_name_uses_the_plain_line_and_a_box_has_no_gift_toast()
    {
        using var world = new SocialWorld();
        var texts = world.Texts;
        texts.Set(texts.CurrentLanguage, "PopupGiftGems", "Gems +{0}!");

        // An empty sender name selects the line without a name, so 5 gems give "Gems +5!".
        var plain = Sunacre.Game.Social.GiftPopups.MakeEntry(new GiftContent(new GiftEntry("g", "a", ""), GiftContentKind.Gems, null, 5));
        var box = Sunacre.Game.Social.GiftPopups.MakeEntry(new GiftContent(new GiftEntry("g", "a", "Ann"), GiftContentKind.Box, null, 0));

        Assert.Equal("Gems +5!", plain!.PopupText);
        Assert.Null(box);
    }
}
