using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Tweening;
using Sunacre.Game.Balance;
using Sunacre.Game.Core;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Farm;

/// <summary>
/// The flights of the farm's rewards: gems to the gems counter, boxes popping out in their stars and
/// flying to the puzzles button, harvested crops puffing away, and the finger's trail while it rubs.
/// The objects come from the effect pool; with none free an effect is skipped, the reward itself is
/// already the player's.
/// </summary>
public partial class GameControllerN
{
    /// <summary>Seconds a gem grows to full size where it appears.</summary>
    public const float GemGrowTime = 0.25f;

    /// <summary>Seconds a gem flies to the gems counter.</summary>
    public const float GemFlightTime = 0.5f;

    /// <summary>Seconds a box flies to the puzzles button; it shrinks to nothing over the second half.</summary>
    public const float BoxFlightTime = 0.5f;

    /// <summary>Seconds into its flight a box starts to shrink.</summary>
    public const float BoxShrinkFrom = 0.25f;

    /// <summary>Seconds a harvested crop hops off its plot before it puffs away.</summary>
    public const float CropDropTime = 0.45f;

    /// <summary>Pixels a harvested crop hops up.</summary>
    public const float CropDropJump = 70f;

    private FXObjectPool? _fxPool;
    private bool _listeningForEffects;

    /// <summary>Where flying gems go: the gems counter.</summary>
    public Node? GemsTarget { get; set; }

    /// <summary>Where flying boxes go: the puzzles button.</summary>
    public Node? BoxTarget { get; set; }

    /// <summary>The banjo man on the farm, where his prizes start.</summary>
    public Node? BanjoManTarget { get; set; }

    /// <summary>Where a friend's gift appears; the middle of the screen when not set.</summary>
    public Node? GiftSpawnPoint { get; set; }

    /// <summary>The trail of the finger while it rubs over the farm.</summary>
    public TrailController? Trail { get; set; }

    /// <summary>
    /// Gems appear on a ring around a point, grow, and fly one after the other to the gems counter,
    /// which pulses as each arrives.
    /// </summary>
    public void PlayGemsFX(Vector2 from, int countTimes = 1)
    {
        if (GemsTarget is not { } target || _fxPool is not { } pool)
        {
            return;
        }
        var animations = GameConfig.Instance.animations;
        var random = GameContext.Current.Random;
        for (var i = 0; i < countTimes; i++)
        {
            if (pool.GetFreeGem() is not { Parent: { } layer } gem)
            {
                return;
            }
            var angle = random.Value() * MathF.Tau;
            gem.Position = layer.WorldToLocal(from) + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * animations.resourceFXGemsR;
            gem.Scale = Vector2.Zero;
            gem.Alpha = 1;
            gem.SetActive(true);
            var end = layer.WorldToLocal(target.LocalToWorld(Vector2.Zero));
            Tweens.Sequence()
                .AppendInterval(Math.Max(0f, animations.resourceFXDelay) * i)
                .Append(gem.TweenScale(1, GemGrowTime))
                .Append(gem.TweenPosition(end, GemFlightTime))
                .AppendCallback(() =>
                {
                    pool.ReturnToPool(gem);
                    PulseCounter(target);
                })
                .SetTarget(gem);
        }
    }

    /// <summary>A box pops out of a slot of the location shown.</summary>
    public void PlayCollectBoxFX(int slotNum)
    {
        if (GetFarmSlot(CurrentLocation, slotNum) is { } slot)
        {
            PlayCollectBoxFX(slot.LocalToWorld(Vector2.Zero));
        }
    }

    /// <summary>A box pops out at a point in its ring of stars, then flies to the puzzles button.</summary>
    public void PlayCollectBoxFX(Vector2 from)
    {
        if (_fxPool?.GetFreeBoxFX() is not { Parent: { } layer } box)
        {
            PlayBoxFlyFX(from);
            return;
        }
        box.UpdatePos(layer.WorldToLocal(from));
        box.Play();
    }

    public void PlayCollectBoxFXFromGift() =>
        PlayCollectBoxFX(GiftSpawnPoint?.LocalToWorld(Vector2.Zero) ?? new Vector2(640, 360));

    public void PlayCollectBoxFXFromBanjoMan() =>
        PlayCollectBoxFX(BanjoManTarget?.LocalToWorld(Vector2.Zero) ?? new Vector2(640, 360));

    /// <summary>A box flies from a point to the puzzles button, shrinking away over the second half of its flight.</summary>
    public void PlayBoxFlyFX(Vector2 startPos)
    {
        if (BoxTarget is not { } target || _fxPool is not { } pool || pool.GetFreeBox() is not { Parent: { } layer } box)
        {
            return;
        }
        box.Position = layer.WorldToLocal(startPos);
        box.Scale = Vector2.One;
        box.Alpha = 1;
        box.SetActive(true);
        var end = layer.WorldToLocal(target.LocalToWorld(Vector2.Zero));
        Tweens.Sequence()
            .Append(box.TweenPosition(end, BoxFlightTime).SetEase(Ease.InOutQuad))
            .Insert(BoxShrinkFrom, box.TweenScale(0, BoxFlightTime - BoxShrinkFrom))
            .AppendCallback(() =>
            {
                pool.ReturnToPool(box);
                if (target.ActiveInHierarchy)
                {
                    PulseCounter(target);
                }
            })
            .SetTarget(box);
    }

    /// <summary>A harvested crop hops off its plot, turning, and vanishes in a puff of smoke.</summary>
    public void PlayCropDrop(Vector2 from, string? sprite)
    {
        if (_fxPool?.GetFreedCropDropObject() is not { Parent: { } layer } drop)
        {
            return;
        }
        var animations = GameConfig.Instance.animations;
        var random = GameContext.Current.Random;
        var start = layer.WorldToLocal(from);
        drop.UpdateInfo(start, sprite);
        drop.Rotation = 0;
        drop.Scale = Vector2.One;
        drop.Alpha = 1;
        drop.SetActive(true);
        var angle = animations.minCropDropRotation + random.Value() * (animations.maxCropDropRotation - animations.minCropDropRotation);
        if (random.Value() < 0.5f)
        {
            angle = -angle;
        }
        Tweens.Sequence()
            .Append(drop.TweenPositionY(start.Y - CropDropJump, CropDropTime).SetEase(Ease.OutCubic))
            .Insert(0, drop.TweenRotation(angle, CropDropTime))
            .AppendCallback(drop.PlaySmoke)
            .SetTarget(drop);
    }

    /// <summary>
    /// Coins of the interface layer fly from a window's point to the gold counter (gold paid by a
    /// window rather than by a slot).
    /// </summary>
    public void PlayUICoinsFX(Vector2 from, int count)
    {
        if (GoldTarget is not { } target || _fxPool is not { } pool)
        {
            return;
        }
        var delay = Math.Max(0f, GameConfig.Instance.animations.resourceFXDelay);
        var random = GameContext.Current.Random;
        for (var i = 0; i < count; i++)
        {
            if (pool.GetFreeUICoin() is not { Parent: { } layer } coin)
            {
                return;
            }
            var angle = random.Value() * MathF.Tau;
            coin.Position = layer.WorldToLocal(from) + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 40f * random.Value();
            coin.Scale = Vector2.One;
            coin.Alpha = 1;
            coin.SetActive(true);
            var end = layer.WorldToLocal(target.LocalToWorld(Vector2.Zero));
            Tweens.Sequence()
                .AppendInterval(delay * i)
                .Append(coin.TweenPosition(end, GemFlightTime).SetEase(Ease.InQuad))
                .AppendCallback(() =>
                {
                    pool.ReturnToPool(coin);
                    SoundsController.Instance.PlayGUISound(GUISoundsType.MoneyHUD);
                    PulseCounter(target);
                })
                .SetTarget(coin);
        }
    }

    private void SetPool(FXObjectPool? pool)
    {
        if (_fxPool != null && _fxPool.PlayBoxFlyFX == (Action<Vector2>)PlayBoxFlyFX)
        {
            _fxPool.PlayBoxFlyFX = null;
        }
        _fxPool = pool;
        if (pool != null)
        {
            // A box that has popped out in its stars asks the farm for its flight.
            pool.PlayBoxFlyFX = PlayBoxFlyFX;
        }
    }

    /// <summary>While a finger rubs over the farm with no window open, the trail follows it.</summary>
    private void FollowTrail()
    {
        if (Trail is not { } trail || !GameLoop.Instance.Pointer.IsPressed)
        {
            return;
        }
        var at = GameLoop.Instance.Pointer.Position;
        trail.SetPosition(trail.Parent?.WorldToLocal(at) ?? at);
    }

    private void ListenForEffects(bool listen)
    {
        if (listen == _listeningForEffects)
        {
            return;
        }
        _listeningForEffects = listen;
        var puzzles = Puzzles.PuzzleManager.Instance;
        if (listen)
        {
            puzzles.Effects = this;
            ProfileManager.OnBanjoOldman += OnTrailBanjoStart;
            ProfileManager.OnEndBanjoOldman += OnTrailBanjoEnd;
        }
        else
        {
            if (puzzles.Effects == this)
            {
                puzzles.Effects = null;
            }
            ProfileManager.OnBanjoOldman -= OnTrailBanjoStart;
            ProfileManager.OnEndBanjoOldman -= OnTrailBanjoEnd;
        }
    }

    private void OnTrailBanjoStart() => Trail?.OnBanjoStart();

    private void OnTrailBanjoEnd() => Trail?.OnBanjoEnd();
}
