/*
 * Checks the toast popups: where they sit, how long they last, how they queue and what they say.
 * The tests ask world.Popups for a popup, advance a WindowsWorld by fixed times and read the popup
 * item that displays the entries. Timing rests on one cycle: 0.25 s to appear, 3 s of hold and 0.2
 * s of fade, 3.45 s in all. Queued popups cut that cycle short only while the current one is still
 * appearing. The icon and text table bypasses the queue by calling MakeEntry directly.
 */
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Game.Features;
using Sunacre.Game.Market;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Ui;

public class PopupManagerTests
{
    /// <summary>A record of a kind the popups have no toast for.</summary>
    private sealed class GiftStub
    {
    }

    /// <summary>
    /// The parameter matters only to kinds whose text shows a number, such as Box, so it defaults
    /// to 0.
    /// </summary>
    private static FortuneWheelItem Wheel(WheelItemType type, int parameter = 0) => new() { itemType = type, parameter = parameter };

    /// <summary>Steps frame by frame and notes the time at which each text first appears and the plate last shows.</summary>
    private static (Dictionary<string, float> Appeared, float LastShown) Watch(WindowsWorld world, float seconds)
    {
        // Times count from the start of the call, not of the test: frame i is noted at i * Frame.
        // TryAdd keeps the first sighting of a text, while lastShown is overwritten on every
        // visible frame. Popups with equal texts would share one entry, so callers give each popup
        // its own number.
        var appeared = new Dictionary<string, float>();
        var lastShown = 0f;
        var item = world.Popups.popupItem;
        // Rounding keeps a float quotient just under a whole number from losing a frame.
        var frames = (int)MathF.Round(seconds / WindowsWorld.Frame);
        for (var i = 1; i <= frames; i++)
        {
            world.Run(WindowsWorld.Frame);
            var t = i * WindowsWorld.Frame;
            // An active item with zero alpha does not count as showing.
            if (item.ActiveSelf && item.popup.Alpha > 0)
            {
                appeared.TryAdd(item.text.Text, t);
                lastShown = t;
            }
        }
        return (appeared, lastShown);
    }

    [Fact]
    public void Over_an_open_market_a_popup_sits_on_the_bottom_edge_clear_of_the_tabs_and_over_the_farm_under_the_top_bar()
    {
        using var world = new WindowsWorld();
        var item = world.Popups.popupItem;
        // With no window open the popup takes ScreenPosition. The 4 s run outlasts its 3.45 s
        // cycle, so the next popup starts afresh instead of queueing.
        world.Popups.ShowGemsPopup(5);
        Assert.Equal(PopupItem.ScreenPosition, item.Position);
        world.Run(4);

        WindowsController.Show<UpgradesWindow>();
        world.Run(0.5f);
        world.Popups.ShowGemsPopup(5);

        Assert.Equal(PopupItem.OverWindowPosition, item.Position);
        var market = world.Window<UpgradesWindow>();
        // The tab bar's bottom on the screen: the panel's centre, the body's offset and the tab height.
        var tabsBottom = market.content!.Position.Y + market.Body.Position.Y - market.Body.Size.Y / 2 + market.Tabs.TabHeight;
        // Position is the plate's centre, so half the plate height is taken off to get its top
        // edge, which must lie below the tabs.
        Assert.True(item.Position.Y - PopupItem.PlateSize.Y / 2 > tabsBottom);
        // The same half height added gives the bottom edge, which may touch but not pass 720.
        Assert.True(item.Position.Y + PopupItem.PlateSize.Y / 2 <= 720);
    }

    /// <summary>
    /// Checkpoints add up from the request: scale 1.1 at 0.2 s, back to 1 at 0.25 s, full alpha at
    /// 3.25 s, still active at 3.43 s and gone at 3.47 s. The last two straddle the end at 3.45 s.
    /// </summary>
    [Fact]
    public void A_single_popup_pops_in_holds_for_3_s_and_fades_in_0_2_s()
    {
        using var world = new WindowsWorld();
        var item = world.Popups.popupItem;

        world.Popups.ShowGemsPopup(5);
        Assert.True(world.Popups.isShowingPopup);
        Assert.Contains(world.Audio.Played, p => p.Channel == SoundsController.WindowChannel && p.Clip == SoundClips.PopUp);

        world.Run(0.2f);
        Assert.Equal(1.1f, item.popup.Scale.X, 3);
        world.Run(0.05f);
        Assert.Equal(1f, item.popup.Scale.X, 3);
        world.Run(3f);
        Assert.Equal(1f, item.popup.Alpha, 3);
        Assert.True(item.ActiveSelf);
        world.Run(0.18f);
        Assert.True(item.ActiveSelf);
        Assert.True(world.Popups.isShowingPopup);
        world.Run(0.04f);
        Assert.False(item.ActiveSelf);
        // The scale is back at 0 when the popup ends, and isShowingPopup is cleared with it.
        Assert.Equal(0f, item.popup.Scale.X);
        Assert.False(world.Popups.isShowingPopup);
    }

    /// <summary>
    /// Three requests arrive in the same frame. The first is shown at once, so only two are counted
    /// as queued.
    /// </summary>
    [Fact]
    public void In_a_burst_each_popup_but_the_last_shows_only_for_its_appearance()
    {
        using var world = new WindowsWorld();
        world.Texts.Set("English", "PopupBox", "Boxes: {0}");

        foreach (var count in new[] { 1, 2, 3 })
        {
            world.Popups.ShowPopup(new BoxItem { Count = count });
        }
        Assert.Equal(2, world.Popups.GetPopupsCount());

        // The 4.5 s window covers two shortened appearances of 0.25 s and the last popup's full
        // 3.45 s, 3.95 s together plus the frames spent on handing over.
        var (appeared, lastShown) = Watch(world, 4.5f);

        Assert.Equal(0.01f, appeared["Boxes: 1"], 3);
        // Each next one appears on the frames right after the one before has settled.
        Assert.InRange(appeared["Boxes: 2"], 0.25f, 0.28f);
        Assert.InRange(appeared["Boxes: 3"], 0.50f, 0.56f);
        Assert.InRange(lastShown, 3.9f, 4.0f);
        Assert.False(world.Popups.isShowingPopup);
        Assert.Equal(0, world.Popups.GetPopupsCount());
    }

    [Fact]
    public void A_popup_asked_for_during_the_hold_waits_until_the_previous_one_has_faded()
    {
        using var world = new WindowsWorld();
        world.Texts.Set("English", "PopupGiftGems", "Gems: {0}");
        world.Popups.ShowGemsPopup(1);
        // One second is past the 0.25 s appearance, so the first popup is in its hold, where a new
        // request no longer shortens it.
        world.Run(1f);

        world.Popups.ShowGemsPopup(2);
        Assert.Equal(1, world.Popups.GetPopupsCount());
        var (appeared, _) = Watch(world, 3f);

        // The first appeared at 0 and ends at 0.25 + 3 + 0.2 = 3.45 s, 2.45 s after the second was asked for.
        Assert.InRange(appeared["Gems: 2"], 2.44f, 2.48f);
    }

    /// <summary>
    /// The sound is played even when no entry can be made, so hearing it does not prove that a
    /// popup was queued.
    /// </summary>
    [Fact]
    public void An_item_of_a_kind_without_a_popup_queues_nothing_but_the_sound_has_played()
    {
        using var world = new WindowsWorld();

        world.Popups.ShowPopup(new GiftStub());

        Assert.False(world.Popups.isShowingPopup);
        Assert.False(world.Popups.popupItem.ActiveSelf);
        Assert.Contains(world.Audio.Played, p => p.Clip == SoundClips.PopUp);
    }

    /// <summary>
    /// Each row holds an item, its expected icon and its expected text. A null icon means that the
    /// entry carries no image; FreeSpin still yields an entry, with null and an empty text.
    /// </summary>
    public static TheoryData<object, string?, string> Entries => new()
    {
        { Wheel(WheelItemType.Gold), SpriteNames.Gold, "PopupGiftGold" },
        { Wheel(WheelItemType.Gems), SpriteNames.IconGems, "PopupInApp" },
        { Wheel(WheelItemType.Jackpot), SpriteNames.IconGems, "PopupInApp" },
        { Wheel(WheelItemType.TimeTravel), SpriteNames.PopupThumbsUp, "PopupMarketUpgrade" },
        { Wheel(WheelItemType.Box, 4), SpriteNames.PopupThumbsUp, "PopupBox 4" },
        { Wheel(WheelItemType.FreeSpin), null, "" },
        { new BoxItem { Count = 2 }, SpriteNames.PopupThumbsUp, "PopupBox 2" },
        { new InAppLot(), SpriteNames.IconGems, "PopupInApp" },
        { new SlotMacroUpgradeInfo { type = UpgradeType.MultiProfit, parameter = 2.5f }, null, "PopupMultiprofitMacro 2.5" },
        { new SlotMacroUpgradeInfo { type = UpgradeType.SpeedUp, parameter = 2f }, null, "PopupSpeedUpMacro" },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Each_kind_of_item_gets_its_icon_and_text(object item, string? icon, string text)
    {
        using var world = new WindowsWorld();
        // These two terms get a placeholder so that the number shows: a Box with parameter 4
        // becomes "PopupBox 4". The other rows expect the bare term name, since no text is
        // registered for them.
        foreach (var term in new[] { "PopupBox", "PopupMultiprofitMacro" })
        {
            world.Texts.Set("English", term, term + " {0}");
        }

        // MakeEntry is called without ShowPopup, so the entry is read before any queueing or
        // animation.
        var entry = world.Popups.MakeEntry(item);

        Assert.NotNull(entry);
        Assert.Equal(icon, entry.PopupImage);
        Assert.Equal(text, entry.PopupText);
    }
}
