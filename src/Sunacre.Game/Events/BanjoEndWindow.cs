using System.Collections;
using System.Numerics;
using Sunacre.Engine.Routines;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Tweening;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Farm;
using Sunacre.Rules.Profile;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Events;

/// <summary>
/// The end of the banjo man's tune: a heap of gold bounces while the gold the tune brought counts up
/// from nothing, then gives way to a panel that says how much it was, with an OK. Closing it (any
/// way) returns the farm to its normal mode.
/// </summary>
public sealed class BanjoEndWindow : BaseWindow
{
    public const string StateGold = "gold";
    public const string StateIdle = "idle";
    public const float FadeSeconds = 0.2f;
    public const float SettleSeconds = 0.05f;
    public const float BounceHeight = 24f;

    private Routine? _countUp;
    private float _bounceTime;

    public BanjoEndWindow() : base("BanjoEnd/Title", new Vector2(720, 480))
    {
        GoldObject = Body.AddChild(new Group("GoldObject") { Size = new Vector2(600, 300), Position = new Vector2(0, -10) });
        GoldPicture = GoldObject.AddChild(new Image(SpriteNames.Gold) { Name = "GoldPicture", Size = new Vector2(150), PreserveAspect = true, Position = new Vector2(0, -50) });
        GoldNumber = GoldObject.AddChild(new Label("", 56)
        {
            Name = "GoldNumber",
            Bold = true,
            Color = Palette.Gold,
            Outline = UiColors.TextOutline,
            Size = new Vector2(560, 80),
            Position = new Vector2(0, 90),
            BestFit = true,
        });
        EndPanel = Body.AddChild(new Group("EndPanel") { Size = new Vector2(600, 340) });
        Description = AddText("BanjoEndDesc", new Vector2(0, -60), new Vector2(600, 140), 36, EndPanel);
        OkButton = AddButton("ButtonOk", SpriteNames.Btn220x90c, new Vector2(0, 110), new Vector2(260, 90), HideWindow, EndPanel);
        OkButton.Name = "Ok";
    }

    /// <summary>The pose of the gold heap: "gold" while it counts, "idle" after.</summary>
    public string AnimatorState { get; private set; } = StateIdle;

    /// <summary>The bouncing heap of gold with the number counting up under it.</summary>
    public Group GoldObject { get; }

    public Image GoldPicture { get; }

    public Label GoldNumber { get; }

    /// <summary>The panel that comes once the count is done: the text and the OK button.</summary>
    public Group EndPanel { get; }

    public Label Description { get; }

    public UIButton OkButton { get; }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.BanjoEnd;

    public override void OnShow()
    {
        GoldObject.SetActive(true);
        GoldObject.Alpha = 1;
        EndPanel.SetActive(false);
        EndPanel.Scale = Vector2.Zero;
        EndPanel.Alpha = 0;
        base.OnShow();
    }

    public override void InitWindow()
    {
        var gold = ProfileManager.Instance.GoldInBanjoMan;
        Description.SetTerm("BanjoEndDesc", gold.ToString());
        AnimatorState = StateGold;
        _bounceTime = 0;
        StopRoutine(_countUp);
        _countUp = StartRoutine(CountUp(new InfInt(gold)));
    }

    /// <summary>The gold animation is over: the heap fades away and the end panel pops in.</summary>
    public override void OnAnimationEnd()
    {
        AnimatorState = StateIdle;
        GoldPicture.Position = new Vector2(0, -50);
        Tweens.Sequence()
            .Append(GoldObject.TweenAlpha(0, FadeSeconds))
            .AppendCallback(() =>
            {
                GoldObject.SetActive(false);
                EndPanel.SetActive(true);
            })
            .Append(EndPanel.TweenScale(PopScale, FadeSeconds))
            .Join(EndPanel.TweenAlpha(1, FadeSeconds))
            .Append(EndPanel.TweenScale(1, SettleSeconds))
            .SetTarget(this);
    }

    public override void OnHide()
    {
        StopRoutine(_countUp);
        _countUp = null;
        if (FarmLand.Opened is { } farm)
        {
            farm.GameMode = GameMode.Normal;
        }
        base.OnHide();
    }

    protected override void Update(float dt)
    {
        if (AnimatorState != StateGold)
        {
            return;
        }
        _bounceTime += dt;
        GoldPicture.Position = new Vector2(0, -50 - BounceHeight * MathF.Abs(MathF.Sin(_bounceTime * 6f)));
    }

    /// <summary>From nothing to the whole amount, in whole percents of it, over the settings' time.</summary>
    private IEnumerator CountUp(InfInt gold)
    {
        var total = Math.Max(0.0001f, GameConfig.Instance.multiplyOnStart.AnimationTextTime);
        var elapsed = 0f;
        while (true)
        {
            var shown = new InfInt(gold);
            shown.MultiplyInPercents((int)MathF.Floor(100 * Math.Min(elapsed, total) / total));
            GoldNumber.Text = shown.ToString();
            if (elapsed >= total)
            {
                break;
            }
            yield return null;
            elapsed += GameLoop.Instance.DeltaTime;
        }
        _countUp = null;
        OnAnimationEnd();
    }
}
