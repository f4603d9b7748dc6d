using System.Collections;
using System.Numerics;
using Sunacre.Engine.Routines;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Tweening;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Farm;
using Sunacre.Rules.Persistence;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Events;

/// <summary>
/// A friend's like on one of the farm's slots: a heart grows at the likes button, flies to the
/// slot and bursts there; a little later the farm picks the next liked slot. A new like while a
/// heart is flying restarts the heart from the button.
/// </summary>
public sealed class LikeFX : Node
{
    public const string StateGrow = "heart_m";
    public const string StateDecrease = "decrease";
    public const float GrowSeconds = 0.5f;
    public const float DecreaseSeconds = 0.25f;

    /// <summary>
    /// Half a flash: the flash ease speeds the heart up and slows it down into the slot. A whole
    /// flash would carry it back to the button at the end of its flight.
    /// </summary>
    public const float HalfFlash = 0.5f;
    public static readonly Vector2 DefaultStart = new(60, 600);

    private Routine? _flight;

    public LikeFX() : base(nameof(LikeFX))
    {
        Pivot = Vector2.Zero;
        heartTransform = AddChild(new Image(SpriteNames.Heart) { Name = "Heart", Size = new Vector2(72, 72), Scale = Vector2.Zero });
        heartExplosion = AddChild(new ParticleEmitter(24, "HeartExplosion")
        {
            Sprite = SpriteNames.Heart,
            Burst = 12,
            Spread = 360f,
            Gravity = 200f,
            StartSize = 26f,
            EndSize = 6f,
        });
        photoTransform = AddChild(new Node("Photo"));
        photoTransform.SetActive(false);
    }

    /// <summary>The HUD's likes button, where every heart starts; without one the heart starts at the bottom left.</summary>
    public Node? likesMenuButton { get; set; }

    public Image heartTransform { get; }

    public ParticleEmitter heartExplosion { get; }

    /// <summary>The friend's photo; no flow drives it yet, it is only hidden with the effect.</summary>
    public Node photoTransform { get; }

    /// <summary>The heart's pose now: "heart_m" while it grows and flies, "decrease" as it bursts, empty before.</summary>
    public string HeartState { get; private set; } = "";

    public bool IsPlaying { get; private set; }

    public string? CurrentFriendId { get; private set; }

    /// <summary>The slot the heart flies to, in this node's space.</summary>
    public Vector2 HeartGoalPosition { get; private set; }

    /// <summary>When the last heart burst, in trusted time.</summary>
    public DateTime? EndTimeOfLastAnimation { get; private set; }

    /// <summary>The running flight to the slot, or null.</summary>
    public Tween? LastTweener { get; private set; }

    /// <summary>A heart for a friend's like flies to a slot at a screen point.</summary>
    public void SetParameters(Vector2 slotPosition, string friendId)
    {
        HeartGoalPosition = WorldToLocal(slotPosition);
        CurrentFriendId = friendId;
        StopFlight();
        IsPlaying = true;
        _flight = StartRoutine(Flight());
    }

    protected override void OnDisable()
    {
        if (!IsPlaying)
        {
            return;
        }
        StopFlight();
        photoTransform.SetActive(false);
        heartTransform.Scale = Vector2.Zero;
        IsPlaying = false;
    }

    private void StopFlight()
    {
        StopRoutine(_flight);
        _flight = null;
        heartTransform.KillTweens();
        LastTweener = null;
    }

    private IEnumerator Flight()
    {
        var start = WorldToLocal(likesMenuButton?.LocalToWorld(Vector2.Zero) ?? DefaultStart);
        var animations = GameConfig.Instance.animations;
        heartTransform.Position = start;
        heartTransform.Scale = Vector2.Zero;
        HeartState = StateGrow;
        yield return heartTransform.TweenScale(1f, GrowSeconds).SetEase(Ease.OutBack);
        var flight = Tweens.Vector(start, HeartGoalPosition, animations.likeHeartMovementDuration, p => heartTransform.Position = p)
            .SetEase(Ease.InOutFlash, HalfFlash)
            .SetTarget(heartTransform);
        LastTweener = flight;
        yield return flight;
        LastTweener = null;
        HeartState = StateDecrease;
        heartTransform.TweenScale(0f, DecreaseSeconds);
        heartExplosion.Position = HeartGoalPosition;
        heartExplosion.Play();
        EndTimeOfLastAnimation = ServerTime.Instance.Now();
        yield return new WaitForSeconds(animations.likeAnimationDelay);
        _flight = null;
        IsPlaying = false;
        FarmLand.Opened?.TryPlayLikeFX();
    }
}
