/*
 * Checks which face a planted goods character shows as its slot changes. One theory calls the
 * static FaceFor rule directly, without a screen; the other tests drive a FarmScreen through
 * planting, waiting, clicks and mode changes, and read the Mood the character ends up with. The
 * face changes through ChangeFace, which may also refuse: an unknown face or a disappearing prefab
 * leaves the old face on.
 */
using Sunacre.Rules.Farm;
using Sunacre.Game.Farm;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Farm;

/// <summary>The goods characters' faces follow what their slot goes through, and stay put while they disappear.</summary>
public sealed class SlotPrefabControllerTests
{
    /// <summary>
    /// The mode is looked at first: waiting gold turns the face to Tired in Normal but changes
    /// nothing in Banjo. In CollectCrop the taps left decide, with the border between 2 (Scared)
    /// and 1 (Pain); 0 still gives Pain.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Normal, false, 5, FaceType.Happy)]
    [InlineData(GameMode.Normal, true, 5, FaceType.Tired)]
    [InlineData(GameMode.Banjo, true, 5, FaceType.Happy)]
    [InlineData(GameMode.Banjo, false, 5, FaceType.Happy)]
    [InlineData(GameMode.CollectCrop, false, 5, FaceType.Scared)]
    [InlineData(GameMode.CollectCrop, false, 2, FaceType.Scared)]
    [InlineData(GameMode.CollectCrop, false, 1, FaceType.Pain)]
    [InlineData(GameMode.CollectCrop, false, 0, FaceType.Pain)]
    public void The_face_fits_the_slot_state(GameMode mode, bool goldWaiting, int tapsLeft, FaceType face) =>
        Assert.Equal(face, SlotPrefabController.FaceFor(mode, goldWaiting, tapsLeft));

    [Fact]
    public void A_planted_character_tires_while_its_gold_waits_and_cheers_up_when_collected()
    {
        using var screen = new FarmScreen();
        screen.Plant(0);
        var character = screen.View(0).Goods!;
        Assert.Equal(FaceType.Happy, character.Mood);

        screen.Wait(1.05);
        Assert.Equal(FaceType.Tired, character.Mood);

        screen.Click(0);
        screen.Frame();
        Assert.Equal(FaceType.Happy, character.Mood);
    }

    [Fact]
    public void A_character_shown_again_after_the_upgrade_mode_changes_faces_again()
    {
        using var screen = new FarmScreen();
        screen.Plant(0);
        screen.Farm.GameMode = GameMode.Upgrade;
        // The gold becomes due while the upgrade mode is on, so the Tired face expected below has
        // to be caught up with after the return to Normal.
        screen.Wait(1.05);

        screen.Farm.GameMode = GameMode.Normal;
        screen.Wait(0.5);

        Assert.Equal(SlotPrefabController.Appear, screen.View(0).Prefab!.CurrentState);
        Assert.Equal(FaceType.Tired, screen.View(0).Goods!.Mood);
    }

    [Fact]
    public void Harvest_taps_scare_the_character_and_the_last_one_hurts()
    {
        using var screen = new FarmScreen();
        screen.Plant(0);
        screen.Farm.GameMode = GameMode.CollectCrop;
        screen.Frame();
        var character = screen.View(0).Goods!;

        screen.Click(0);
        Assert.Equal(FaceType.Scared, character.Mood);
        // Stops with one tap left, because that is where FaceFor turns to Pain; one more click
        // would harvest the crop.
        while (screen.Slot(0).ClicksToCollect > 1)
        {
            screen.Click(0);
        }
        Assert.Equal(FaceType.Pain, character.Mood);
    }

    [Fact]
    public void An_unknown_face_keeps_the_face_and_is_logged_once()
    {
        using var screen = new FarmScreen();
        screen.Plant(0);
        var prefab = screen.View(0).Prefab!;
        var face = prefab.Character!.Face.Sprite;

        prefab.ChangeFace(FaceType.Unknown);

        Assert.Equal(face, prefab.Character.Face.Sprite);
        Assert.Equal(FaceType.Happy, prefab.Character.Mood);
        // The error text ends with the character's name, so the match also shows which character
        // refused the face.
        Assert.Single(screen.Game.Errors, e => e == GoodsCharacter.InvalidFaceError + prefab.Character.Name);
    }

    [Fact]
    public void A_disappearing_character_keeps_its_face()
    {
        using var screen = new FarmScreen();
        screen.Plant(0);
        var view = screen.View(0);
        var prefab = view.Prefab!;

        // Must come before ChangeFace: the refusal depends on the prefab already being in its
        // Disappear state.
        view.Disappear(null);
        prefab.ChangeFace(FaceType.Pain);

        Assert.Equal(SlotPrefabController.Disappear, prefab.CurrentState);
        Assert.Equal(FaceType.Happy, prefab.Character!.Mood);
    }
}
