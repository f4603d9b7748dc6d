/*
 * Checks which nodes and texts a slot's view shows as gold, locks, planting and game mode change.
 * The tests bring a FarmScreen into a state through the profile, the models or the pointer, then
 * read the active flags, texts and colours of the view's nodes. Changes of mode are given some
 * frames before the asserts, while a change of gold is expected to show at once.
 */
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Farm;
using Sunacre.Game.Farm;

namespace Sunacre.Game.Tests.Farm;

/// <summary>What a slot shows for each of its states, read from its nodes.</summary>
public sealed class FarmSlotViewTests
{
    /// <summary>
    /// Names the rows of EmptyStates and selects the text check at the end of the theory. It has to
    /// be public because a public test method takes it as a parameter.
    /// </summary>
    public enum SlotState
    {
        FreeEmpty,
        AffordableEmpty,
        UnaffordableEmpty,
        PuzzleLocked,
        LoginBonusLocked,
    }

    /// <summary>Location, slot, gold; then which of ground, blocked ground, price tag, puzzle plate and login plate show.</summary>
    public static TheoryData<SlotState, int, int, long, bool, bool, bool, bool, bool> EmptyStates => new()
    {
        { SlotState.FreeEmpty, 0, 0, 0, true, false, true, false, false },
        { SlotState.AffordableEmpty, 0, 1, 75, true, false, true, false, false },
        { SlotState.UnaffordableEmpty, 0, 1, 74, false, true, true, false, false },
        { SlotState.PuzzleLocked, 1, 0, 1_000_000, false, true, false, true, false },
        { SlotState.LoginBonusLocked, 2, 2, 1_000_000, false, true, false, false, true },
    };

    [Theory]
    [MemberData(nameof(EmptyStates))]
    public void An_empty_slot_shows_its_ground_price_and_lock_by_its_state(SlotState state, int location, int slot, long gold,
        bool ground, bool blocked, bool priceTag, bool puzzlePlate, bool loginPlate)
    {
        using var screen = new FarmScreen();
        // The locked rows get a million gold, so their blocked ground comes from the lock and not
        // from a lack of money.
        screen.SetGold(gold);
        screen.ChangeLocation(location);

        var view = screen.View(slot, location);

        Assert.Equal(ground, view.Ground.ActiveSelf);
        Assert.Equal(blocked, view.BlockedGround.ActiveSelf);
        Assert.Equal(priceTag, view.UnboughtState.ActiveSelf);
        Assert.Equal(puzzlePlate, view.PuzzleLocked.ActiveSelf);
        Assert.Equal(loginPlate, view.LoginLocked.ActiveSelf);
        Assert.False(view.NormalState.ActiveSelf);
        Assert.Null(view.Goods);
        // Just the text belonging to the shown plate is checked. An unaffordable slot still
        // displays its price of 75, and a free one shows a term in place of a number.
        switch (state)
        {
            case SlotState.FreeEmpty:
                Assert.Equal(FarmSlotView.FreeTerm, view.SlotPriceText.Term);
                break;
            case SlotState.AffordableEmpty or SlotState.UnaffordableEmpty:
                Assert.Equal("75", view.SlotPriceText.Text);
                break;
            case SlotState.PuzzleLocked:
                Assert.Equal("0/4", view.PuzzlesText.Text);
                break;
            case SlotState.LoginBonusLocked:
                Assert.Equal(FarmSlotView.LoginBonus30Term, view.LoginText.Term);
                break;
        }
    }

    [Fact]
    public void An_empty_slot_turns_buyable_the_moment_the_gold_covers_its_price()
    {
        using var screen = new FarmScreen();
        var view = screen.View(1);
        Assert.True(view.BlockedGround.ActiveSelf);

        // No frame runs between this call and the asserts, so the view has to be up to date by the
        // time AddGold returns.
        screen.Profile.AddGold(new InfInt(75));

        Assert.False(view.BlockedGround.ActiveSelf);
        Assert.True(view.Ground.ActiveSelf);
        Assert.True(view.IsAffordable);
    }

    [Fact]
    public void A_planted_slot_shows_its_good_its_waiting_gold_and_the_bar_toward_the_next_income()
    {
        using var screen = new FarmScreen();
        screen.Plant(2); // 80 gold every 6 s
        var view = screen.View(2);
        // Half of the 6 s period, so the bar should stand near 0.5; the range below leaves room
        // for frame rounding.
        screen.Wait(3);

        Assert.NotNull(view.Goods);
        Assert.True(view.NormalState.ActiveSelf);
        Assert.False(view.CollectedGold.ActiveSelf);
        Assert.InRange(view.TimerFill.FillAmount, 0.45f, 0.55f);

        // Brings the total to 6.1 s, just past the first income, and the gold bubble appears.
        screen.Wait(3.1);
        Assert.True(view.CollectedGold.ActiveSelf);
        Assert.Equal("80", view.CollectedGoldText.Text);

        screen.Click(2);
        Assert.False(view.CollectedGold.ActiveSelf);
        Assert.Equal(new InfInt(80), screen.Profile.Gold);
    }

    /// <summary>
    /// The carrot's next level costs 3, so 3 gold is exactly enough and 2 is not. The price text is
    /// the same in both cases and the board's tint tells them apart.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void The_upgrade_mode_shows_the_level_board_tinted_by_whether_the_gold_covers_the_next_level(long gold, bool affordable)
    {
        using var screen = new FarmScreen();
        screen.Plant(0);
        screen.SetGold(gold);
        var view = screen.View(0);

        screen.Farm.GameMode = GameMode.Upgrade;
        // Gives the view half a second of frames to finish the change of mode.
        screen.Wait(0.5);

        Assert.True(view.UpgradeBoard.ActiveSelf);
        Assert.False(view.NormalState.ActiveSelf);
        // The good is hidden but not removed, so the same node can be shown again when the mode
        // returns to normal.
        Assert.False(view.Goods!.ActiveSelf);
        Assert.Equal(FarmSlotView.LevelTerm, view.LevelText.Term);
        Assert.Equal("3", view.UpgradePriceText.Text);
        Assert.Equal(affordable ? Sunacre.Engine.Rendering.Rgba.White : GameConfig.Instance.slotUnavailableColor.ToRgba(), view.Board.Color);

        screen.Farm.GameMode = GameMode.Normal;
        screen.Wait(0.5);
        Assert.False(view.UpgradeBoard.ActiveSelf);
        Assert.True(view.NormalState.ActiveSelf);
        Assert.True(view.Goods.ActiveSelf);
    }

    [Fact]
    public void The_crop_collection_shows_every_slot_bare_of_prices_and_bubbles()
    {
        using var screen = new FarmScreen();
        screen.Plant(0);
        // Lets an income ripen, so there is something for the crop collection to hide on slot 0.
        screen.Wait(1.05);

        CropCollection.Start();
        screen.Frame();

        Assert.False(screen.View(0).NormalState.ActiveSelf);
        Assert.NotNull(screen.View(0).Goods);
        // Slot 1 is empty and the profile has no gold, which outside the collection would show a
        // price tag over blocked ground.
        Assert.False(screen.View(1).UnboughtState.ActiveSelf);
        Assert.True(screen.View(1).Ground.ActiveSelf);
        Assert.False(screen.View(1).BlockedGround.ActiveSelf);
    }
}
