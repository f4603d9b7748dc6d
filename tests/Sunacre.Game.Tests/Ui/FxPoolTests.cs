/*
 * Tests the pool that lends out the farm's effect objects, and the effects themselves: drops,
 * boxes, the car and the cursor trail. An object is free while it is inactive, so activating it is
 * what takes it out of the pool and deactivating it is what gives it back. Most pool tests borrow
 * an object, play it, step the UI loop a set number of frames and then check that the same object
 * can be borrowed again. The car and the trail are put into the scene, or used directly, without a
 * pool.
 */
using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Ui;

public sealed class FxPoolTests : IDisposable
{
    /// <summary>
    /// A new instance of the class serves each case, so the scene starts without earlier nodes and
    /// the list of played sounds starts empty, which the car test relies on when it compares the
    /// whole list.
    /// </summary>
    private readonly UiContext _ui = new();

    /// <summary>A pool in the scene with <paramref name="count"/> objects of every kind.</summary>
    private FXObjectPool Pool(int count = 1, bool canGrow = false)
    {
        var pool = new FXObjectPool { CanGrow = canGrow };
        foreach (var kind in Kinds(pool))
        {
            // The counts must be set before the pool starts, because the objects are made at scene
            // start, which the step below brings about.
            kind.InitialCount = count;
        }
        _ui.Loop.Root.AddChild(pool);
        _ui.Step();
        return pool;
    }

    /// <summary>
    /// The order matches the order in which the pool creates its objects, as the names in the next
    /// test show. A kind left out here would not get the count that Pool asks for.
    /// </summary>
    private static FxPoolKind[] Kinds(FXObjectPool p) =>
        [p.Coins, p.Seeds, p.Gems, p.UpgradeDrops, p.ClickDrops, p.Boxes, p.BoxFXs, p.CropDrops, p.UICoins];

    [Fact]
    public void Scene_start_makes_every_kind_inactive_under_its_container_in_order()
    {
        var pool = Pool(count: 2);

        // Nine kinds with two objects each make 18 children. The two of a kind lie side by side,
        // so taking the even positions gives one name per kind, in creation order.
        Assert.Equal(18, pool.ChildCount);
        Assert.All(pool.Children, c => Assert.False(c.ActiveSelf));
        Assert.Equal(
            ["Coin", "Seed", "Gem", "UpgradeDropComponent", "ClickDropComponent", "Box", "BoxFX", "CropDropComponent", "UICoin"],
            pool.Children.Where((_, i) => i % 2 == 0).Select(c => c.Name));
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 4)]
    public void With_every_coin_busy_the_pool_lends_none_or_grows_by_one(bool canGrow, int coinsAfter)
    {
        var pool = Pool(count: 3, canGrow);
        for (var i = 0; i < 3; i++)
        {
            // Asking alone reserves nothing. Without the activation each turn would get the same
            // first coin, and the pool would never run out.
            pool.GetFreeCoin()!.SetActive(true);
        }

        var coin = pool.GetFreeCoin();

        Assert.Equal(canGrow, coin != null);
        Assert.Equal(coinsAfter, pool.Coins.Items.Count);
        if (coin != null)
        {
            // A coin made on demand comes in the same state as the ones made at start: inactive
            // and under the pool, so the borrower has to activate it.
            Assert.False(coin.ActiveSelf);
            Assert.Same(pool, coin.Parent);
        }
    }

    [Fact]
    public void Lending_takes_the_first_free_object_and_a_returned_one_is_lent_again()
    {
        var pool = Pool(count: 3);
        var first = pool.GetFreeGem()!;
        Assert.Same(pool.Gems.Items[0], first);
        // A second request before activation gives the same object, so a borrower must activate
        // what it gets before anyone else asks.
        Assert.Same(first, pool.GetFreeGem());

        first.SetActive(true);
        var second = pool.GetFreeGem()!;
        second.SetActive(true);
        Assert.Same(pool.Gems.Items[1], second);

        pool.ReturnToPool(first);
        // The third gem is free as well, but the search starts from the front, so the returned
        // first one is found before it.
        Assert.Same(first, pool.GetFreeGem());
        Assert.Equal(3, pool.Gems.Items.Count);
    }

    [Fact]
    public void Objects_live_in_the_kinds_own_container_when_it_has_one()
    {
        var hud = _ui.Loop.Root.AddChild(new Node("Hud"));
        var pool = new FXObjectPool();
        // The container has to be set before the pool enters the scene, since the objects are
        // placed under it when they are made.
        pool.UICoins.Container = hud;
        pool.UICoins.InitialCount = 2;
        _ui.Loop.Root.AddChild(pool);
        _ui.Step();

        Assert.Equal(2, hud.ChildCount);
        Assert.Same(hud, pool.GetFreeUICoin()!.Parent);
    }

    [Fact]
    public void A_click_drop_goes_back_to_the_pool_only_after_both_emitters_stopped()
    {
        var pool = Pool();
        var drop = pool.GetClickSlotDropObject()!;
        // Equal minimum and maximum lives take out the randomness. The 15 frames below end after
        // the short life and before the long one, and the 25 after them also outlast the long one.
        drop.Main.MinLife = drop.Main.MaxLife = 0.1f;
        drop.Sub.MinLife = drop.Sub.MaxLife = 0.5f;
        drop.UpdateInfo(new Vector2(300, 200), "carrot_drop");
        drop.Play();

        Assert.True(drop.ActiveSelf);
        Assert.Equal(new Vector2(300, 200), drop.Position);
        Assert.Equal("carrot_drop", drop.Main.Sprite);
        _ui.Step(frames: 15);
        Assert.False(drop.Main.IsPlaying);
        Assert.True(drop.Sub.IsPlaying);
        // The pool holds one click drop and may not grow, so null proves that the drop is still
        // out while its second emitter plays.
        Assert.Null(pool.GetClickSlotDropObject());

        _ui.Step(frames: 25);
        Assert.False(drop.ActiveSelf);
        Assert.Same(drop, pool.GetClickSlotDropObject());
    }

    [Fact]
    public void A_crop_drop_hides_in_smoke_then_returns_with_its_picture_shown_again()
    {
        var pool = Pool();
        var drop = pool.GetFreedCropDropObject()!;
        drop.UpdateInfo(new Vector2(10, 20), "corn_drop");
        drop.SetActive(true);

        drop.PlaySmoke();
        // Only the picture is hidden at first, and the drop itself stays active so that the smoke
        // can play. The picture must be switched on again before the next loan, or a reused drop
        // would be invisible.
        Assert.False(drop.Picture.ActiveSelf);
        Assert.True(drop.Smoke.ActiveSelf);
        Assert.True(drop.Smoke.IsPlaying);

        _ui.Step(frames: 60);
        Assert.False(drop.ActiveSelf);
        Assert.False(drop.Smoke.ActiveSelf);
        Assert.True(drop.Picture.ActiveSelf);
        Assert.Equal("corn_drop", drop.Picture.Sprite);
        Assert.Same(drop, pool.GetFreedCropDropObject());
    }

    [Fact]
    public void A_box_with_particles_returns_at_the_end_of_its_animation_and_asks_for_the_flight_from_where_it_stood()
    {
        var pool = Pool();
        var flights = new List<Vector2>();
        // The pool calls this delegate with a position. Collecting the calls in a list shows both
        // when the flight is asked for and that it is asked for once.
        pool.PlayBoxFlyFX = flights.Add;
        var box = pool.GetFreeBoxFX()!;
        box.UpdatePos(new Vector2(400, 300));

        box.Play();
        _ui.Step(frames: 30);
        Assert.True(box.ActiveSelf);
        Assert.Empty(flights);

        _ui.Step(frames: 30);
        Assert.False(box.ActiveSelf);
        Assert.Equal([new Vector2(400, 300)], flights);
    }

    [Theory]
    [InlineData(CarFXState.EmptyIn, "car_in")]
    [InlineData(CarFXState.SeedsIn, "car_in")]
    [InlineData(CarFXState.EmptyOut, "car_out")]
    [InlineData(CarFXState.VegetablesOut, "car_out")]
    [InlineData(CarFXState.VegetablesIdle, null)]
    public void The_car_sounds_its_state_plays_it_and_hides_back_at_its_place(CarFXState state, string? clip)
    {
        var car = _ui.Loop.Root.AddChild(new CarFX { Position = new Vector2(900, 500) });
        _ui.Step();

        car.PlayFX(state);
        _ui.Step(frames: 40);

        // The idle state has no clip, so for it the list of played sounds must be empty.
        Assert.Equal(clip == null ? [] : [("fxSound", clip, false)], _ui.Audio.Played);
        Assert.Equal(state, car.State);
        Assert.Equal(state is CarFXState.VegetablesIdle or CarFXState.VegetablesOut or CarFXState.SeedsIn, car.Cargo.ActiveSelf);
        car.HideCar();
        // HideCar must also undo the movement: a car that was driving out is away from its place
        // by now, and the next drive starts from there.
        Assert.False(car.ActiveSelf);
        Assert.Equal(new Vector2(900, 500), car.Position);
    }

    [Fact]
    public void A_car_driving_in_ends_at_its_place_and_one_driving_out_leaves_it()
    {
        var car = _ui.Loop.Root.AddChild(new CarFX { Position = new Vector2(900, 500) });
        _ui.Step();

        car.PlayFX(CarFXState.EmptyIn);
        // Checked before any step: PlayFX itself moves the car far to the left at once, so it is
        // not seen standing at its goal first. Driving out then continues to the right, by the
        // full drive distance.
        Assert.True(car.Position.X < 900 - CarFX.DriveDistance / 2);
        _ui.Step(frames: 100);
        Assert.Equal(new Vector2(900, 500), car.Position);

        car.PlayFX(CarFXState.VegetablesOut);
        _ui.Step(frames: 100);
        Assert.Equal(900 + CarFX.DriveDistance, car.Position.X, 1);
    }

    [Fact]
    public void The_trail_is_red_while_the_banjo_man_plays_and_white_otherwise()
    {
        var trail = new TrailController();

        trail.OnBanjoStart();
        Assert.Equal(TrailController.BanjoColor, trail.Color);
        trail.OnBanjoEnd();
        Assert.Equal(TrailController.NormalColor, trail.Color);
    }

    [Fact]
    public void A_trail_that_faded_out_starts_afresh_instead_of_joining_its_old_place()
    {
        var trail = _ui.Loop.Root.AddChild(new TrailController());
        trail.SetPosition(new Vector2(100, 100));
        trail.SetPosition(new Vector2(140, 100));
        trail.SetPosition(new Vector2(180, 100));
        Assert.Equal(3, trail.PointCount);

        // The frames pass without a new position, so all three points age out and the next one has
        // nothing to connect to.
        _ui.Step(frames: 20);
        Assert.Equal(0, trail.PointCount);
        trail.SetPosition(new Vector2(600, 400));

        Assert.Equal(1, trail.PointCount);
        trail.SetPosition(new Vector2(640, 400));
        var segment = _ui.Draw()[0];
        Assert.Equal(2, _ui.Draw().Length);
        // The first piece drawn must lie near 600. If the trail still held its last old point, it
        // would begin near 180 and streak across the screen.
        Assert.InRange(segment.X, 590, 610);
    }

    public void Dispose() => _ui.Dispose();
}
