using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Tweening;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Profile;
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

    /// <summary>Pixels round a window's point within which its interface coins appear.</summary>
    public const float UICoinSpread = 40f;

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
        if (GemsTarget is { } target && _fxPool is { } pool)
        {
            FlyToCounter(pool, pool.GetFreeGem, from, GameConfig.Instance.animations.resourceFXGemsR, 1f, countTimes, target, GemGrowTime, Ease.Linear, null);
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
    /// window rather than by a slot), chiming as they arrive.
    /// </summary>
    public void PlayUICoinsFX(Vector2 from, int count)
    {
        if (GoldTarget is { } target && _fxPool is { } pool)
        {
            FlyToCounter(pool, pool.GetFreeUICoin, from, UICoinSpread, -1f, count, target, 0f, Ease.InQuad,
                () => SoundsController.Instance.PlayGUISound(GUISoundsType.MoneyHUD));
        }
    }

    /// <summary>
    /// Objects lent one by one appear round a point (on a ring of the radius, or within it when
    /// <paramref name="ringFraction"/> is negative), grow in, and fly one after the other to a
    /// counter, which pulses as each arrives.
    /// </summary>
    private static void FlyToCounter(FXObjectPool pool, Func<Node?> lend, Vector2 from, float radius, float ringFraction, int count, Node target,
        float growTime, Ease ease, Action? onArrive)
    {
        var delay = Math.Max(0f, GameConfig.Instance.animations.resourceFXDelay);
        var random = GameContext.Current.Random;
        for (var i = 0; i < count; i++)
        {
            if (lend() is not { Parent: { } layer } item)
            {
                return;
            }
            var angle = random.Value() * MathF.Tau;
            var distance = radius * (ringFraction >= 0 ? ringFraction : random.Value());
            item.Position = layer.WorldToLocal(from) + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance;
            item.Scale = growTime > 0 ? Vector2.Zero : Vector2.One;
            item.Alpha = 1;
            item.SetActive(true);
            var end = layer.WorldToLocal(target.LocalToWorld(Vector2.Zero));
            var sequence = Tweens.Sequence().AppendInterval(delay * i);
            if (growTime > 0)
            {
                sequence.Append(item.TweenScale(1, growTime));
            }
            sequence
                .Append(item.TweenPosition(end, GemFlightTime).SetEase(ease))
                .AppendCallback(() =>
                {
                    pool.ReturnToPool(item);
                    onArrive?.Invoke();
                    PulseCounter(target);
                })
                .SetTarget(item);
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
        var puzzles = Sunacre.Rules.Puzzles.PuzzleManager.Instance;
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
