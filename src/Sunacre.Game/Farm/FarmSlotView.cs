using System.Globalization;
using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Tweening;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Puzzles;
using Sunacre.Rules.Ui;
using Sunacre.Game.Ui;
using Sunacre.Rules.Farm;

namespace Sunacre.Game.Farm;

/// <summary>
/// What a farm slot shows: the ground (dark and blocked while the slot cannot be bought), the frame
/// of its puzzle tier, the good's character, the bubble of waiting gold with the income bar, the
/// price tag of an empty slot, the lock plate of a good still behind its puzzle, and the level board
/// of the upgrade mode. Its state is plain node state, so tests read it without a window.
/// </summary>
public sealed class FarmSlotView : Node
{
    /// <summary>An auto-collecting slot whose period is shorter than this shows the fast timer instead of the bar.</summary>
    public const float GreenBarActivateIncomeTime = 0.5f;

    public const string FreeTerm = "SlotFree";
    public const string LevelTerm = "SlotLevel";
    public const string LoginBonus15Term = "SlotTextLoginBonus15";
    public const string LoginBonus30Term = "SlotTextLoginBonus30";
    public const string SpecialOfferTerm = "SlotTextSpecialOffer";

    private const float CharacterFeet = FarmSlotsContainer.PlotHeight / 2 - 22;
    private const float AppearTime = 0.25f;
    private const float DisappearTime = 0.2f;

    private static readonly Rgba TextDark = Rgba.Hex("#3E2A14");

    private readonly int _location;
    private readonly Node _goodsHolder;
    private readonly InfInt _shownGold = new();
    private readonly Vector2 _coinStart;
    private readonly float _tableYStart;
    private readonly float _tableYEnd;
    private FarmSlotModel? _model;
    private Tween? _boardBounce;
    private Tween? _goodsTween;
    /// <summary>Seconds since the gold bubble popped in; negative while it is hidden or still.</summary>
    private float _bubbleTime = -1;
    private bool _timerFastActivated;
    private bool _autoTapPlayed;
    private bool _lastUnlockState;
    private Action? _onDisappearEnd;

    public FarmSlotView(int location) : base(nameof(FarmSlotView))
    {
        _location = Math.Min(location, SpriteNames.Locations.Count - 1);
        Size = new Vector2(FarmSlotsContainer.PlotWidth, FarmSlotsContainer.PlotHeight);
        Ground = AddChild(new Image(SpriteNames.Plot(_location)) { Name = "Ground", Size = Size });
        BlockedGround = AddChild(new Image(SpriteNames.PlotBlocked(_location)) { Name = "Blocked", Size = Size });
        TierOverlay = AddChild(new Image { Name = "Tier", Size = Size });
        _goodsHolder = AddChild(new Node("Goods"));

        NormalState = AddChild(new Node("NormalState"));
        CollectedGold = NormalState.AddChild(new Image(SpriteNames.CoinBubble)
        {
            Name = "CollectedGold",
            Size = new Vector2(120, 42),
            Position = new Vector2(66, -62),
        });
        Coin = CollectedGold.AddChild(new Image(SpriteNames.Coin) { Name = "Coin", Size = new Vector2(38), Position = new Vector2(-44, -3) });
        _coinStart = Coin.Position;
        CollectedGoldText = CollectedGold.AddChild(new Label("", 24)
        {
            Name = "Amount",
            Bold = true,
            Color = TextDark,
            Size = new Vector2(78, 32),
            Position = new Vector2(14, -3),
        });
        TimerObject = NormalState.AddChild(new Node("Timer") { Position = new Vector2(0, 62) });
        TimerObject.AddChild(new Image(SpriteNames.TimerBack) { Name = "Back", Size = new Vector2(140, 20) });
        TimerFill = TimerObject.AddChild(new Image(SpriteNames.TimerFill) { Name = "Fill", Size = new Vector2(140, 20), Fill = FillMode.Horizontal, FillAmount = 0 });
        TimerFast = NormalState.AddChild(new Image(SpriteNames.TimerFast) { Name = "TimerFast", Size = new Vector2(140, 20), Position = new Vector2(0, 62) });

        UnboughtState = AddChild(new Image(SpriteNames.PriceTag) { Name = "PriceTag", Size = new Vector2(170, 56), Position = new Vector2(0, 4) });
        UnboughtState.AddChild(new Image(SpriteNames.Coin) { Name = "Coin", Size = new Vector2(38), Position = new Vector2(-56, -4) });
        SlotPriceText = UnboughtState.AddChild(OutlinedText("Price", 28, new Vector2(112, 40), new Vector2(16, -4)));

        UpgradeBoard = AddChild(new Node("UpgradeBoard") { Position = new Vector2(0, -4) });
        Board = UpgradeBoard.AddChild(new Image(SpriteNames.LevelBoard) { Name = "Board", Size = new Vector2(200, 112) });
        GoodsIconUpgrade = UpgradeBoard.AddChild(new Image { Name = "Icon", Size = new Vector2(52), PreserveAspect = true, Position = new Vector2(-62, -28) });
        LevelText = UpgradeBoard.AddChild(OutlinedText("Level", 24, new Vector2(118, 30), new Vector2(24, -34)));
        UpgradeBoard.AddChild(new Image(SpriteNames.LevelBarBack) { Name = "BarBack", Size = new Vector2(118, 14), Position = new Vector2(24, -12) });
        UpgradeBarFill = UpgradeBoard.AddChild(new Image(SpriteNames.LevelBarFill)
        {
            Name = "BarFill",
            Size = new Vector2(118, 14),
            Position = new Vector2(24, -12),
            Fill = FillMode.Horizontal,
        });
        UpgradeBoard.AddChild(new Image(SpriteNames.Coin) { Name = "Coin", Size = new Vector2(30), Position = new Vector2(-62, 14) });
        UpgradePriceText = UpgradeBoard.AddChild(OutlinedText("Price", 24, new Vector2(140, 30), new Vector2(16, 14)));
        UpgradeParticleSpawnPoint = UpgradeBoard.AddChild(new Node("DropSpawn") { Position = new Vector2(0, -60) });
        _tableYStart = UpgradeBoard.Position.Y;
        _tableYEnd = _tableYStart - 0.15f * Board.Size.Y;

        LikeState = AddChild(new Image(SpriteNames.LikeBoard) { Name = "LikeBoard", Size = new Vector2(200, 112), Position = new Vector2(0, -4) });
        LikesText = LikeState.AddChild(OutlinedText("Likes", 30, new Vector2(100, 40), new Vector2(30, -12)));

        PuzzleLocked = AddChild(new Image(SpriteNames.LockPlate) { Name = "PuzzleLocked", Size = new Vector2(180, 64), Position = new Vector2(0, 4) });
        PuzzlesText = PuzzleLocked.AddChild(OutlinedText("Parts", 28, new Vector2(110, 40), new Vector2(22, -4)));
        LoginLocked = AddChild(new Image(SpriteNames.LoginPlate) { Name = "LoginLocked", Size = new Vector2(180, 64), Position = new Vector2(0, 4) });
        LoginText = LoginLocked.AddChild(new Label("", 18)
        {
            Name = "Text",
            Bold = true,
            Wrap = true,
            BestFit = true,
            Color = Rgba.White,
            Outline = TextDark,
            Size = new Vector2(118, 48),
            Position = new Vector2(22, -4),
        });

        TutorHand = AddChild(new Image(SpriteNames.TutorialHand) { Name = "TutorHand", Size = new Vector2(80, 96), Position = new Vector2(40, 30) });
        TutorHand.SetActive(false);
        Mode = GameMode.Normal;
    }

    public Image Ground { get; }
    public Image BlockedGround { get; }
    public Image TierOverlay { get; }
    public Node NormalState { get; }
    public Image CollectedGold { get; }
    public Image Coin { get; }
    public Label CollectedGoldText { get; }
    public Node TimerObject { get; }
    public Image TimerFill { get; }
    public Image TimerFast { get; }
    public Image UnboughtState { get; }
    public Label SlotPriceText { get; }
    public Node UpgradeBoard { get; }
    public Image Board { get; }
    public Image GoodsIconUpgrade { get; }
    public Label LevelText { get; }
    public Image UpgradeBarFill { get; }
    public Label UpgradePriceText { get; }
    public Node UpgradeParticleSpawnPoint { get; }
    public Image LikeState { get; }
    public Label LikesText { get; }
    public Image PuzzleLocked { get; }
    public Label PuzzlesText { get; }
    public Image LoginLocked { get; }
    public Label LoginText { get; }
    public Image TutorHand { get; }

    /// <summary>The good's character, or none on an empty slot.</summary>
    public GoodsCharacter? Goods { get; private set; }

    /// <summary>What drives the character's faces and colouring, or none on an empty slot.</summary>
    public SlotPrefabController? Prefab { get; private set; }

    /// <summary>The game mode the view is showing.</summary>
    public GameMode Mode { get; private set; }

    /// <summary>The model the view was last built from.</summary>
    public FarmSlotModel? Model => _model;

    /// <summary>The goods the view was built with: none for an empty slot.</summary>
    public int ShownGoodsId { get; private set; } = -1;

    /// <summary>The empty slot could be paid for at its last refresh.</summary>
    public bool IsAffordable => _lastUnlockState;

    public bool IsFingerEnabled => TutorHand.ActiveSelf;

    /// <summary>A "Disappear" is playing; the view is rebuilt when it ends.</summary>
    public bool IsDisappearing => _onDisappearEnd != null;

    private static ProfileManager Profile => ProfileManager.Instance;

    /// <summary>Rebuilds the whole view from the model in the given mode.</summary>
    public void InitView(FarmSlotModel model, GameMode mode)
    {
        _model = model;
        Mode = mode;
        SetActive(true);
        TimerFill.FillAmount = 0;
        TimerFast.SetActive(false);
        TimerObject.SetActive(true);
        _timerFastActivated = false;
        _autoTapPlayed = false;
        BlockedGround.SetActive(model.IsEmpty);
        UnboughtState.SetActive(model.IsEmpty && mode != GameMode.CollectCrop);
        NormalState.SetActive(!model.IsEmpty);
        UpgradeBoard.SetActive(false);
        LikeState.SetActive(false);
        PuzzleLocked.SetActive(false);
        LoginLocked.SetActive(false);
        SetPriceText();
        HideBubble();
        KillGoodsTween();
        Goods?.Destroy();
        Goods = null;
        Prefab = null;
        ShownGoodsId = model.IsEmpty ? -1 : model.GoodsData?.GetId() ?? -1;
        if (model.IsEmpty)
        {
            TutorHand.SetActive(false);
            UpdateEmptyView();
        }
        else
        {
            Ground.SetActive(true);
            // The goods' templates are read from the goods table, loaded before any farm shows.
            if (PrefabConfig.Instance.Prefabs.Count == 0)
            {
                PrefabConfig.Instance.Init();
            }
            if (GoodsCharacterFactory.Create(model.GoodsData?.PrefabName) is { } character)
            {
                // A character stands on its feet: its pivot is the bottom of its body.
                character.Position = new Vector2(0, CharacterFeet);
                Goods = _goodsHolder.AddChild(character);
                Prefab = new SlotPrefabController();
                Prefab.Init(this, character);
            }
            GoodsIconUpgrade.Sprite = model.GoodsData?.SmallIcon;
            UpdateGround(model.GoodsData?.GetId() ?? -1);
            ApplyMode(mode, animate: false);
        }
    }

    /// <summary>An empty slot: a lock plate while its good's puzzle is closed, else its price and whether it can be paid.</summary>
    public void UpdateEmptyView() => UpdateEmptyView(Profile.Gold);

    /// <summary>As <see cref="UpdateEmptyView()"/>, with the player's gold as it was just published.</summary>
    public void UpdateEmptyView(InfInt gold)
    {
        // The other modes have their own look of an empty slot (bare ground, no price).
        if (_model is not { IsEmpty: true } model || Mode is not (GameMode.Normal or GameMode.Banjo))
        {
            return;
        }
        TierOverlay.SetActive(false);
        var goods = model.GoodsData;
        var puzzle = goods == null ? null : PuzzleManager.Instance.GetPuzzleItemById(goods.GetId());
        if (puzzle != null && puzzle.IsUnlocked())
        {
            PuzzleLocked.SetActive(false);
            LoginLocked.SetActive(false);
            var affordable = gold >= model.SlotPrice;
            var blocked = !affordable || Profile.IsBanjoOldmanActive();
            BlockedGround.SetActive(blocked);
            Ground.SetActive(!blocked);
            UnboughtState.SetActive(Mode == GameMode.Normal);
            if (affordable && !_lastUnlockState)
            {
                PlayUnlock();
            }
            _lastUnlockState = affordable;
            return;
        }
        var config = GameConfig.Instance;
        string? plateTerm = null;
        if (goods?.CropBonus == CropBonusType.LoginBonus)
        {
            var id = goods.GetId();
            plateTerm = id == config.loginBonusSettings.defaultMiddlePuzzleID ? LoginBonus15Term
                : id == config.loginBonusSettings.defaultSuperPuzzleID ? LoginBonus30Term
                : null;
        }
        else if (goods?.CropBonus == CropBonusType.SpecialOffer)
        {
            plateTerm = SpecialOfferTerm;
        }
        var showPlates = Mode is GameMode.Normal or GameMode.Banjo;
        if (goods?.CropBonus is CropBonusType.LoginBonus or CropBonusType.SpecialOffer)
        {
            LoginLocked.SetActive(showPlates);
            PuzzleLocked.SetActive(false);
            if (plateTerm != null)
            {
                LoginText.SetTerm(plateTerm);
            }
        }
        else
        {
            PuzzleLocked.SetActive(showPlates);
            LoginLocked.SetActive(false);
        }
        UnboughtState.SetActive(false);
        Ground.SetActive(false);
        BlockedGround.SetActive(true);
        _lastUnlockState = false;
        var opened = puzzle?.OpenedParts.Count ?? 0;
        var needed = puzzle?.NextLevelData?.PuzzlesCountToOpen ?? 0;
        PuzzlesText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", opened, needed);
    }

    /// <summary>
    /// A slot with goods in the normal mode: its waiting gold in the bubble, the bar filling toward
    /// the next income, and an auto-collecting good tapping itself as the income comes.
    /// </summary>
    public void UpdateNormalView(InfInt gold, TimeSpan timeToIncome)
    {
        if (_model is not { IsEmpty: false } model)
        {
            return;
        }
        if (gold > InfInt.Zero)
        {
            if (_shownGold != gold || CollectedGoldText.Text.Length == 0)
            {
                _shownGold.Set(gold);
                CollectedGoldText.ShowAmount(gold);
            }
            ShowBubble();
        }
        else
        {
            HideBubble();
        }
        var period = model.IncomeTime.TotalSeconds;
        if (model.HasAutoClick && period < GreenBarActivateIncomeTime)
        {
            if (!_timerFastActivated)
            {
                _timerFastActivated = true;
                TimerObject.SetActive(false);
                TimerFast.SetActive(true);
            }
        }
        else
        {
            TimerFill.FillAmount = period > 0 ? (float)(1 - timeToIncome.TotalSeconds / period) : 1;
        }
        if (model.HasAutoClick)
        {
            if (timeToIncome.TotalSeconds <= GreenBarActivateIncomeTime)
            {
                if (!_autoTapPlayed)
                {
                    _autoTapPlayed = true;
                    Goods?.Bounce();
                }
            }
            else
            {
                _autoTapPlayed = false;
            }
        }
    }

    /// <summary>The normal view from the model itself, right after the player changed it.</summary>
    public void UpdateNormalView()
    {
        if (_model is { IsEmpty: false } model)
        {
            UpdateNormalView(model.GetGoldAmount(), model.GetTimeToIncome());
        }
    }

    /// <summary>The view for a new game mode; leaving the normal mode hides the good, coming back shows it.</summary>
    public void OnChangeGameMode(GameMode mode)
    {
        Mode = mode;
        if (_model == null)
        {
            return;
        }
        ApplyMode(mode, animate: ActiveInHierarchy);
    }

    /// <summary>The level board: level, next price, the bar toward the next milestone, tinted by affordability.</summary>
    public void UpdateUpgradeView()
    {
        if (_model is not { IsEmpty: false } model)
        {
            return;
        }
        LevelText.SetTerm(LevelTerm, model.Level);
        UpgradePriceText.Text = model.UpgradePrice.ToString();
        TintBoard();
        var previous = model.PrevMacroUpgradeLevel;
        var next = model.NextMacroUpgrade?.requiredLevel ?? previous;
        UpgradeBarFill.FillAmount = next > previous ? (float)(model.Level - previous) / (next - previous) : 1;
        GoodsIconUpgrade.Sprite = model.GoodsData?.SmallIcon;
    }

    /// <summary>White when the gold covers the next level, else the configured "unavailable" tint.</summary>
    public void TintBoard() => TintBoard(Profile.Gold);

    /// <summary>As <see cref="TintBoard()"/>, with the player's gold as it was just published.</summary>
    public void TintBoard(InfInt gold)
    {
        if (_model is not { IsEmpty: false } model)
        {
            return;
        }
        Board.Color = gold >= model.UpgradePrice ? Rgba.White : GameConfig.Instance.slotUnavailableColor.ToRgba();
    }

    /// <summary>The board bounces (quick for a tap, slow for a hold) and the good throws a drop up.</summary>
    public void PlayUpgradeAnimation(bool hold)
    {
        StopBoardBounce();
        var t1 = hold ? 0.4f : 0.075f;
        var t2 = hold ? 0.8f : 0.15f;
        if (GameContext.HasCurrent && ActiveInHierarchy)
        {
            _boardBounce = Tweens.Sequence()
                .Append(UpgradeBoard.TweenScale(1.15f, t1))
                .Join(UpgradeBoard.TweenPositionY(_tableYEnd, t2).SetEase(Ease.OutCubic))
                .Append(UpgradeBoard.TweenScale(1f, t1))
                .Join(UpgradeBoard.TweenPositionY(_tableYStart, t2).SetEase(Ease.InCubic))
                .SetTarget(UpgradeBoard);
        }
        ThrowUpgradeDrop();
    }

    /// <summary>Stops the board's bounce and puts it back at rest (the hold ended).</summary>
    public void StopBoardBounce()
    {
        _boardBounce?.Kill();
        _boardBounce = null;
        UpgradeBoard.Scale = Vector2.One;
        UpgradeBoard.Position = UpgradeBoard.Position with { Y = _tableYStart };
    }

    /// <summary>A tap by the player: the good bounces.</summary>
    public void PlayTapAnimation() => Goods?.Bounce();

    /// <summary>The good pops in.</summary>
    public void Appear()
    {
        if (Goods == null)
        {
            return;
        }
        KillGoodsTween();
        Goods.SetActive(true);
        Prefab?.SetState(SlotPrefabController.Appear);
        Prefab?.ChangeBody();
        if (!ActiveInHierarchy)
        {
            Goods.Scale = Vector2.One;
            Prefab?.OnShowOnHide();
            return;
        }
        Goods.Scale = new Vector2(0.2f);
        _goodsTween = Goods.TweenScale(1f, AppearTime).SetEase(Ease.OutBack).OnComplete(() => Prefab?.OnShowOnHide());
    }

    /// <summary>The good pops out; <paramref name="onEnd"/> runs once when it is gone.</summary>
    public void Disappear(Action? onEnd)
    {
        _onDisappearEnd = onEnd ?? (static () => { });
        KillGoodsTween();
        Prefab?.SetState(SlotPrefabController.Disappear);
        if (Goods == null || !ActiveInHierarchy)
        {
            OnDisappearEnd();
            return;
        }
        _goodsTween = Goods.TweenScale(0f, DisappearTime).SetEase(Ease.InCubic).OnComplete(OnDisappearEnd);
    }

    /// <summary>The frame of the good's puzzle tier: none for the first tier, bronze to platinum after it.</summary>
    public void UpdateGround(int idGoods)
    {
        var type = PuzzleManager.Instance.GetPuzzleItemById(idGoods)?.CurLevelData.Type ?? PuzzleType.Simple;
        TierOverlay.SetActive(type != PuzzleType.Simple);
        TierOverlay.Sprite = type switch
        {
            PuzzleType.Bronze => SpriteNames.Grounds[0],
            PuzzleType.Silver => SpriteNames.Grounds[1],
            PuzzleType.Gold => SpriteNames.Grounds[2],
            PuzzleType.Platinum => SpriteNames.Grounds[3],
            _ => null,
        };
    }

    /// <summary>The like board's count.</summary>
    public void UpdateLikeView() => LikesText.Text = (_model?.Likes.Count ?? 0).ToString(CultureInfo.InvariantCulture);

    /// <summary>Texts that depend on the language: the price, the waiting gold and the board.</summary>
    public void RefreshTexts()
    {
        SetPriceText();
        if (_model is { IsEmpty: false })
        {
            CollectedGoldText.Text = _shownGold > InfInt.Zero ? _shownGold.ToString() : "";
            UpdateUpgradeView();
        }
    }

    /// <summary>
    /// The pointing hand over the slot that a new player buys next, while the second slot is not yet
    /// bought: shown only in the normal mode, with no window or tutorial step in the way, and only
    /// when the gold covers the price.
    /// </summary>
    public void UpdateTutorHand(bool carriesHand, bool blocked)
    {
        var show = carriesHand && !Profile.SecondSlotBought && Mode == GameMode.Normal && !blocked
            && _model is { IsEmpty: true } model && Profile.Gold >= model.SlotPrice;
        if (show == TutorHand.ActiveSelf)
        {
            return;
        }
        TutorHand.SetActive(show);
        TutorHand.KillTweens();
        if (show && GameContext.HasCurrent)
        {
            TutorHand.Position = new Vector2(40, 30);
            TutorHand.TweenPosition(new Vector2(30, 18), 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>Where gold flies from: the bubble's coin on the screen.</summary>
    public Vector2 CoinScreenPosition => Coin.LocalToWorld(Vector2.Zero);

    protected override void OnDestroy() => StopBoardBounce();

    /// <summary>White text with the dark outline of the game's coloured boards.</summary>
    private static Label OutlinedText(string name, float fontSize, Vector2 size, Vector2 position) => new("", fontSize)
    {
        Name = name,
        Bold = true,
        Color = Rgba.White,
        Outline = TextDark,
        Size = size,
        Position = position,
    };

    private void ApplyMode(GameMode mode, bool animate)
    {
        var model = _model!;
        if (model.IsEmpty)
        {
            switch (mode)
            {
                case GameMode.Normal or GameMode.Banjo:
                    UpdateEmptyView();
                    break;
                case GameMode.Upgrade or GameMode.Like:
                    PuzzleLocked.SetActive(false);
                    LoginLocked.SetActive(false);
                    UnboughtState.SetActive(false);
                    break;
                case GameMode.CollectCrop:
                    PuzzleLocked.SetActive(false);
                    LoginLocked.SetActive(false);
                    Ground.SetActive(true);
                    BlockedGround.SetActive(false);
                    UnboughtState.SetActive(false);
                    break;
            }
            return;
        }
        PuzzleLocked.SetActive(false);
        LoginLocked.SetActive(false);
        UnboughtState.SetActive(false);
        switch (mode)
        {
            case GameMode.Normal or GameMode.Banjo:
                _onDisappearEnd = null;
                NormalState.SetActive(true);
                LikeState.SetActive(false);
                UpgradeBoard.SetActive(false);
                StopBoardBounce();
                UpdateNormalView();
                if (animate)
                {
                    Appear();
                }
                else if (Goods != null)
                {
                    Goods.SetActive(true);
                    Goods.Scale = Vector2.One;
                    Prefab?.SetState(SlotPrefabController.Appear);
                }
                break;
            case GameMode.Upgrade:
                HideGoodsThen(animate, () =>
                {
                    NormalState.SetActive(false);
                    LikeState.SetActive(false);
                    UpgradeBoard.SetActive(true);
                    UpdateUpgradeView();
                });
                break;
            case GameMode.Like:
                HideGoodsThen(animate, () =>
                {
                    NormalState.SetActive(false);
                    UpgradeBoard.SetActive(false);
                    LikeState.SetActive(true);
                    UpdateLikeView();
                });
                break;
            case GameMode.CollectCrop:
                NormalState.SetActive(false);
                LikeState.SetActive(false);
                UpgradeBoard.SetActive(false);
                if (Goods != null)
                {
                    Goods.SetActive(true);
                    Goods.Scale = Vector2.One;
                    Prefab?.SetState(SlotPrefabController.Appear);
                }
                break;
        }
    }

    private void HideGoodsThen(bool animate, Action then)
    {
        if (!animate)
        {
            then();
            Goods?.SetActive(false);
            return;
        }
        Disappear(() =>
        {
            Goods?.SetActive(false);
            then();
        });
    }

    private void OnDisappearEnd()
    {
        var action = _onDisappearEnd;
        _onDisappearEnd = null;
        action?.Invoke();
    }

    private void KillGoodsTween()
    {
        _goodsTween?.Kill();
        _goodsTween = null;
    }

    private void SetPriceText()
    {
        if (_model == null)
        {
            return;
        }
        if (_model.SlotPrice == InfInt.Zero)
        {
            SlotPriceText.SetTerm(FreeTerm);
        }
        else
        {
            SlotPriceText.Text = _model.SlotPrice.ToString();
        }
    }

    private void ShowBubble()
    {
        if (CollectedGold.ActiveSelf)
        {
            return;
        }
        Coin.Position = _coinStart;
        CollectedGold.SetActive(true);
        if (!GameContext.HasCurrent || !ActiveInHierarchy)
        {
            CollectedGold.Scale = Vector2.One;
            CollectedGold.Alpha = 1;
            return;
        }
        CollectedGold.Scale = new Vector2(BubbleStartScale);
        CollectedGold.Alpha = 0;
        _bubbleTime = 0;
    }

    // The bubble pops in (0.6 to 1.1 while it fades in, then settles to 1) and its coin hops while
    // gold waits, asking to be collected. On an auto-collecting farm the bubble comes and goes every
    // income, so the animation is worked out here each frame rather than built from new tweens.
    private const float BubbleStartScale = 0.6f;
    private const float BubbleGrowTime = 0.2f;
    private const float BubbleSettleTime = 0.05f;
    private const float CoinHopTime = 0.35f;

    protected override void Update(float dt)
    {
        if (_bubbleTime < 0)
        {
            return;
        }
        _bubbleTime += dt;
        var t = _bubbleTime;
        if (t < BubbleGrowTime)
        {
            var grow = Easing.Evaluate(Ease.OutQuad, t / BubbleGrowTime, 0);
            CollectedGold.Scale = new Vector2(BubbleStartScale + (1.1f - BubbleStartScale) * grow);
            CollectedGold.Alpha = grow;
        }
        else if (t < BubbleGrowTime + BubbleSettleTime)
        {
            var settle = Easing.Evaluate(Ease.OutQuad, (t - BubbleGrowTime) / BubbleSettleTime, 0);
            CollectedGold.Scale = new Vector2(1.1f - 0.1f * settle);
            CollectedGold.Alpha = 1;
        }
        else
        {
            CollectedGold.Scale = Vector2.One;
            CollectedGold.Alpha = 1;
        }
        // Up and back down, each way eased out.
        var hop = (int)(t / CoinHopTime);
        var local = t - hop * CoinHopTime;
        var up = Easing.Evaluate(Ease.OutQuad, ((hop & 1) == 1 ? CoinHopTime - local : local) / CoinHopTime, 0);
        Coin.Position = new Vector2(_coinStart.X, _coinStart.Y - GameConfig.Instance.animations.coinBounceJumpHeight * up);
    }

    private void HideBubble()
    {
        _bubbleTime = -1;
        Coin.Position = _coinStart;
        CollectedGold.SetActive(false);
        CollectedGold.Scale = Vector2.Zero;
        CollectedGold.Alpha = 0;
        _shownGold.Set(0);
        CollectedGoldText.Text = "";
    }

    /// <summary>An empty slot just became affordable: a little burst of sparkles over it.</summary>
    private void PlayUnlock()
    {
        if (!ActiveInHierarchy || GameControllerN.Instance?.FxPool?.GetClickSlotDropObject() is not { } burst)
        {
            return;
        }
        burst.UpdateInfo(burst.Parent!.WorldToLocal(LocalToWorld(Vector2.Zero)), SpriteNames.FxSparkle);
        burst.Play();
    }

    private void ThrowUpgradeDrop()
    {
        if (!ActiveInHierarchy || GameControllerN.Instance?.FxPool?.GetUpgradeSlotDropObject() is not { } drop || drop.Parent == null)
        {
            return;
        }
        var animations = GameConfig.Instance.animations;
        var random = GameContext.Current.Random;
        var start = drop.Parent.WorldToLocal(UpgradeParticleSpawnPoint.LocalToWorld(Vector2.Zero));
        start.X += (random.Value() * 2 - 1) * animations.spawnXPosStep;
        drop.UpdateInfo(start, _model?.GoodsData?.DropIcon);
        drop.Scale = new Vector2(animations.minDropScale + random.Value() * (animations.maxDropScale - animations.minDropScale));
        drop.Rotation = 0;
        drop.Alpha = 1;
        drop.SetActive(true);
        var angle = animations.minDropRotation + random.Value() * (animations.maxDropRotation - animations.minDropRotation);
        if (random.Value() < 0.5f)
        {
            angle = -angle;
        }
        Tweens.Sequence()
            .Append(drop.TweenPositionY(start.Y - animations.upgradeDropJumpHeight, 0.4f).SetEase(Ease.OutCubic))
            .Append(drop.TweenPositionY(start.Y, 0.4f).SetEase(Ease.InCubic))
            .Insert(0, drop.TweenRotation(angle, 0.8f))
            .Insert(0.5f, drop.TweenAlpha(0f, 0.3f))
            .OnComplete(() => drop.SetActive(false))
            .SetTarget(drop);
    }
}
