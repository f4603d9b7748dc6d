/*
 * Checks the heart that grows at the like button, flies to a liked slot and bursts there. Some
 * tests go through the farm's TryPlayLikeFX, which chooses the slot and obeys the game mode, and
 * others call SetParameters with a point and a friend to test the flight alone. Waits are built on
 * GrowSeconds, so a check lands in a known phase.
 */
using System.Numerics;
using Sunacre.Game.Events;
using Sunacre.Rules.Farm;

namespace Sunacre.Game.Tests.Events;

public sealed class LikesHeartTests
{
    /// <summary>
    /// The heart's position is local to the effect, so the slot's origin is taken to world space
    /// and from there into the effect's own space.
    /// </summary>
    private static Vector2 SlotPoint(RainWorld world, int slotNum) =>
        world.Events.Likes.WorldToLocal(world.Screen.Slot(slotNum).LocalToWorld(Vector2.Zero));

    [Fact]
    public void A_heart_grows_at_the_button_flies_to_the_liked_slot_bursts_and_the_next_follows()
    {
        using var world = new RainWorld();
        world.Screen.Plant(4).Like("friend-7");
        var likes = world.Events.Likes;

        world.Screen.Farm.TryPlayLikeFX();

        Assert.True(likes.IsPlaying);
        Assert.Equal("friend-7", likes.CurrentFriendId);
        Assert.Equal(LikeFX.StateGrow, likes.HeartState);
        Assert.Equal(LikeFX.DefaultStart, likes.heartTransform.Position);
        // Just past the growth, when the flight's tween must exist.
        world.Screen.Wait(LikeFX.GrowSeconds + 0.05);
        Assert.NotNull(likes.LastTweener);

        world.Screen.Wait(0.5);
        Assert.Equal(LikeFX.StateDecrease, likes.HeartState);
        Assert.Equal(SlotPoint(world, 4), likes.heartTransform.Position);
        Assert.Equal(SlotPoint(world, 4), likes.heartExplosion.Position);
        Assert.True(likes.heartExplosion.IsPlaying);
        Assert.NotNull(likes.EndTimeOfLastAnimation);
        var burst = likes.EndTimeOfLastAnimation;

        // After the delay the farm picks the next like: the same slot, as likes are not used up.
        world.Screen.Wait(1.1);
        Assert.True(likes.IsPlaying);
        Assert.Equal(LikeFX.StateGrow, likes.HeartState);
        // The end time is still that of the first burst, so the second heart has started but not
        // finished.
        Assert.Equal(burst, likes.EndTimeOfLastAnimation);
    }

    [Fact]
    public void A_slot_with_likes_but_no_goods_gets_no_heart()
    {
        using var world = new RainWorld();
        // The slot is liked but never planted, so it has nothing to offer.
        world.Screen.Model(2).Like("friend-1");

        world.Screen.Farm.TryPlayLikeFX();

        Assert.False(world.Events.Likes.IsPlaying);
    }

    [Theory]
    [InlineData(GameMode.Upgrade)]
    [InlineData(GameMode.CollectCrop)]
    [InlineData(GameMode.Like)]
    [InlineData(GameMode.Banjo)]
    public void Outside_the_normal_mode_no_heart_starts_and_back_in_it_one_starts_at_once(GameMode mode)
    {
        using var world = new RainWorld();
        world.Screen.Plant(0).Like("friend-1");
        world.Screen.Farm.GameMode = mode;

        world.Screen.Farm.TryPlayLikeFX();
        Assert.False(world.Events.Likes.IsPlaying);

        world.Screen.Farm.GameMode = GameMode.Normal;
        // The change of mode starts the heart by itself, without another TryPlayLikeFX call.
        Assert.True(world.Events.Likes.IsPlaying);
    }

    [Fact]
    public void A_new_like_in_flight_restarts_the_heart_from_the_button()
    {
        using var world = new RainWorld();
        var likes = world.Events.Likes;
        likes.SetParameters(world.Screen.Slot(0).LocalToWorld(Vector2.Zero), "a");
        // A quarter of a second into the flight, so the heart is between the button and slot 0.
        world.Screen.Wait(LikeFX.GrowSeconds + 0.25);
        Assert.NotEqual(LikeFX.DefaultStart, likes.heartTransform.Position);

        likes.SetParameters(world.Screen.Slot(8).LocalToWorld(Vector2.Zero), "b");

        Assert.Equal(LikeFX.DefaultStart, likes.heartTransform.Position);
        // The old flight must be dropped, or it would go on pulling the heart towards slot 0.
        Assert.Null(likes.LastTweener);
        Assert.Equal("b", likes.CurrentFriendId);
        world.Screen.Wait(LikeFX.GrowSeconds + 0.6);
        Assert.Equal(SlotPoint(world, 8), likes.heartTransform.Position);
    }

    [Fact]
    public void Switching_the_effect_off_mid_flight_hides_the_heart()
    {
        using var world = new RainWorld();
        var likes = world.Events.Likes;
        likes.SetParameters(world.Screen.Slot(0).LocalToWorld(Vector2.Zero), "a");
        world.Screen.Wait(0.3);

        // Everything is checked with no wait after this, so hiding may not depend on an animation.
        likes.SetActive(false);

        Assert.False(likes.IsPlaying);
        Assert.Equal(Vector2.Zero, likes.heartTransform.Scale);
        Assert.False(likes.photoTransform.ActiveSelf);
    }
}
