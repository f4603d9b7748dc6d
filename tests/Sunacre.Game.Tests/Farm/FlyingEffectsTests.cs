/*
 * Exercises reward animations end to end: the constructor builds a HUD world, gives the farm one
 * slot container per location, then plugs in the effect pool, the HUD targets, the banjo man and
 * the trail. Tests start an effect through the farm or PuzzleManager, find the live items in the
 * pool by ActiveSelf, and move time on with Play. An effect counts as finished once its item is
 * inactive again, so the timings are checked by playing to just before or just after a known
 * length. The wiring must be complete before the first effect, since the effects take their
 * targets from the farm.
 */
using System.Numerics;
using Sunacre.Engine.Input;
using Sunacre.Rules.Core;
using Sunacre.Game.Events;
using Sunacre.Rules.Farm;
using Sunacre.Game.Farm;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Puzzles;
using Sunacre.Game.Tests.Events;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Farm;

/// <summary>
/// The farm screen's flying rewards: the effect pool with the HUD's counters as targets, as the farm
/// screen wires them.
/// </summary>
public sealed class FlyingEffectsTests : IDisposable
{
    private readonly HudWorld _world;
    private readonly FXObjectPool _pool;
    private readonly FarmEvents _events;

    public FlyingEffectsTests()
    {
        _world = new HudWorld(ProgressStep.ChangeLocation, firstCropCollected: true);
        var farm = _world.Farm;
        var containers = new List<FarmSlotsContainer>();
        for (var location = 0; location < farm.LocationCount; location++)
        {
            containers.Add(_world.Game.Loop.Root.AddChild(new FarmSlotsContainer(location)));
        }
        // Hands over the containers built above, one per location in index order; the box test
        // later looks up slot 4 of location 0 and relies on it being there.
        farm.UpdateSlotsArrays(containers);
        _events = _world.Game.Loop.Root.AddChild(new FarmEvents(farm, _world.Hud.BanjoPlace, _world.Hud.CloudPlace));
        _pool = _world.Game.Loop.Root.AddChild(new FXObjectPool { Pivot = Vector2.Zero });
        farm.FxPool = _pool;
        farm.GoldTarget = _world.Hud.GoldPill;
        farm.GemsTarget = _world.Hud.GemsPill;
        farm.BoxTarget = _world.Hud.ModeButtonNodes[2];
        farm.BanjoManTarget = _events.BanjoMan;
        farm.Trail = _world.Game.Loop.Root.AddChild(new TrailController());
        _world.Settle();
    }

    private void Play(double seconds) => _world.Game.Play(TimeSpan.FromSeconds(seconds), 20);

    /// <summary>
    /// Counts the items in flight: a pooled item stays in Items after use, so ActiveSelf is what
    /// tells a running effect from a free one.
    /// </summary>
    private static int Busy(FxPoolKind kind) => kind.Items.Count(i => i.ActiveSelf);

    [Fact]
    public void A_box_won_at_a_slot_pops_out_in_its_stars_there_then_flies_to_the_puzzles_button_and_shrinks_away()
    {
        var slot = _world.Farm.GetFarmSlot(0, 4)!;

        PuzzleManager.Instance.Effects!.PlayCollectBoxFX(4);

        // Single also proves that one call starts exactly one star effect; the box itself comes
        // from a second pool, Boxes, after the stars end.
        var stars = _pool.BoxFXs.Items.Single(b => b.ActiveSelf);
        Assert.Equal(slot.LocalToWorld(Vector2.Zero), stars.LocalToWorld(Vector2.Zero));
        Play(BoxFX.PlayLength + 0.05);
        Assert.Equal(0, Busy(_pool.BoxFXs));
        var box = _pool.Boxes.Items.Single(b => b.ActiveSelf);
        var start = Vector2.Distance(box.LocalToWorld(Vector2.Zero), _world.Hud.ModeButtonNodes[2].LocalToWorld(Vector2.Zero));
        Play(0.1);
        // Mid-flight: on its way, still whole.
        Assert.True(box.ActiveSelf);
        Assert.True(Vector2.Distance(box.LocalToWorld(Vector2.Zero), _world.Hud.ModeButtonNodes[2].LocalToWorld(Vector2.Zero)) < start);
        Assert.Equal(1, box.Scale.X, 2);
        // The flight has already run for at least 0.1 s, so a full BoxFlightTime more is sure to
        // pass its end.
        Play(GameControllerN.BoxFlightTime);

        Assert.Equal(0, Busy(_pool.Boxes));
    }

    [Fact]
    public void Boxes_from_a_gift_and_from_the_banjo_man_each_pop_out_and_fly()
    {
        PuzzleManager.Instance.AddBoxFromGift();
        PuzzleManager.Instance.AddBoxFromBanjoMan();

        Assert.Equal(2, Busy(_pool.BoxFXs));
        Assert.Contains(_pool.BoxFXs.Items, b => b.ActiveSelf && b.LocalToWorld(Vector2.Zero) == _events.BanjoMan.LocalToWorld(Vector2.Zero));
        // Long enough for both star effects to end, yet only about 0.1 s into the flights, so both
        // boxes must still be active.
        Play(BoxFX.PlayLength + 0.1);
        Assert.Equal(2, Busy(_pool.Boxes));
    }

    [Fact]
    public void Gems_of_the_banjo_prize_grow_on_a_ring_round_the_banjo_man_and_fly_one_by_one_to_the_gems_counter()
    {
        var gems = _world.Profile.Gems;

        _world.Farm.AddGemsFromBanjoMan();

        var count = Sunacre.Rules.Balance.GameConfig.Instance.banjoOldman.gems;
        // The profile is credited at once, before any frame is played; the flight is display only.
        Assert.Equal(gems + count, _world.Profile.Gems);
        var flying = _pool.Gems.Items.Where(g => g.ActiveSelf).ToList();
        Assert.Equal(count, flying.Count);
        var centre = _events.BanjoMan.LocalToWorld(Vector2.Zero);
        // At the start the gems already stand at the ring's radius but with scale 0, so they grow
        // in place and do not move outward from the centre.
        Assert.All(flying, g => Assert.Equal(Sunacre.Rules.Balance.GameConfig.Instance.animations.resourceFXGemsR, Vector2.Distance(g.LocalToWorld(Vector2.Zero), centre), 1));
        Assert.All(flying, g => Assert.Equal(0, g.Scale.X));
        // Gems leave one after another, so the wait allows 0.1 s per gem on top of one growth and
        // one flight; five gems would add 0.5 s, plus a 0.1 s margin.
        Play(GameControllerN.GemGrowTime + GameControllerN.GemFlightTime + count * 0.1 + 0.1);

        Assert.Equal(0, Busy(_pool.Gems));
    }

    [Fact]
    public void A_collected_coin_flies_two_and_a_half_seconds_to_the_gold_counter()
    {
        _world.Farm.PlayGoldFX(new Vector2(640, 400), false);

        // Checks at 2.4 s and 2.6 s bracket the 2.5 s flight from both sides.
        Play(2.4);
        Assert.Equal(1, Busy(_pool.Coins));
        Play(0.2);

        Assert.Equal(0, Busy(_pool.Coins));
    }

    [Fact]
    public void A_harvested_crop_hops_off_and_puffs_away_back_into_the_pool()
    {
        _world.Farm.PlayCropDrop(new Vector2(500, 300), "carrot");

        // The reference is kept because the item can no longer be found by ActiveSelf once it has
        // gone back to the pool.
        var drop = _pool.CropDrops.Items.Single(d => d.ActiveSelf);
        Play(GameControllerN.CropDropTime + 0.05);
        Assert.True(((CropDropComponent)drop).Smoke.ActiveSelf);
        Play(1.5);

        Assert.False(drop.ActiveSelf);
    }

    [Fact]
    public void Gold_from_the_calendar_flies_as_interface_coins()
    {
        _world.Farm.AddGoldFromLoginBonus(0);

        Assert.True(Busy(_pool.UICoins) > 0);
        Play(2);
        Assert.Equal(0, Busy(_pool.UICoins));
    }

    [Fact]
    public void The_trail_follows_a_rubbing_finger_and_is_red_while_the_banjo_man_plays()
    {
        var trail = _world.Farm.Trail!;
        // Ten frames of 0.02 s with the pointer held down, x going from 300 to 570, which must
        // leave more than three points.
        for (var x = 300; x < 600; x += 30)
        {
            _world.Game.Loop.Step(0.02f, new InputFrame { HasPointer = true, Pointer = new Vector2(x, 400), PointerDown = true });
        }
        Assert.True(trail.PointCount > 3);
        Assert.Equal(TrailController.NormalColor, trail.Color);

        _world.Profile.ActivateBanjoOldman();
        // The event is raised by hand after the activation, and the colour is read without playing
        // a frame.
        ProfileEvents.Raise(ProfileEvents.Current.BanjoOldman);
        Assert.Equal(TrailController.BanjoColor, trail.Color);
        _world.Profile.EndBanjoOldman();

        Assert.Equal(TrailController.NormalColor, trail.Color);
    }

    [Fact]
    public void The_car_drives_in_for_the_harvest_takes_the_crop_away_and_brings_the_seeds()
    {
        var car = _world.Game.Loop.Root.AddChild(new HarvestCar(_world.Farm)).Car;
        Assert.False(car.ActiveSelf);

        _world.Farm.GameMode = GameMode.CollectCrop;
        Assert.Equal(CarFXState.EmptyIn, car.State);
        // No time is played between these mode changes, so the car must switch state at once,
        // without waiting for the drive in progress to end.
        _world.Farm.CheckCropEnded();
        Assert.Equal(CarFXState.VegetablesOut, car.State);
        _world.Farm.GameMode = GameMode.Normal;
        Assert.Equal(CarFXState.SeedsIn, car.State);
        // Covers the drive in and the stay with the seeds; the car then leaves empty and is hidden
        // only after one more drive length.
        Play(CarFX.DriveLength + HarvestCar.SeedsStay + 0.1);
        Assert.Equal(CarFXState.EmptyOut, car.State);
        Play(CarFX.DriveLength + 0.1);

        Assert.False(car.ActiveSelf);
    }

    /// <summary>
    /// xUnit creates a new instance for each test case and disposes it afterwards, so no world is
    /// shared between cases.
    /// </summary>
    public void Dispose() => _world.Dispose();
}
