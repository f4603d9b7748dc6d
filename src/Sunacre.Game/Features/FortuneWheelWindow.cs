using System.Collections;
using System.Globalization;
using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Routines;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Tweening;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Monetisation;
using Sunacre.Game.Monetisation;
using Sunacre.Rules.Profile;
using Sunacre.Game.Ui;
using Sunacre.Rules.Features;

namespace Sunacre.Game.Features;

/// <summary>
/// The fortune wheel: eight coloured sectors with their prizes under a red pointer, a golden rim of
/// blinking lights, and on the right the jackpot, the free spins left with the time to the next one,
/// and the buttons to spin for free, for gems or, with no free spin left, for a video. A spin draws
/// the prize by weight first, then turns the wheel over several whole turns to stop with that
/// sector under the pointer; the prize is paid when the wheel stops, and the sector bounces.
/// </summary>
public sealed class FortuneWheelWindow : BaseWindow
{
    public const string StateIdle = "Idle";
    public const string StateEmpty = "Empty";
    public const string StateWin = "Win";

    /// <summary>The artwork's first sector sits this many degrees off the pointer.</summary>
    public const float FirstSectorOffset = FortuneWheelArt.FirstSectorOffset;

    public const float WheelDiameter = 440f;
    public const int BounceCount = 3;

    private const float ArtScale = WheelDiameter / FortuneWheelArt.RimSize;
    private const float DiscRadius = FortuneWheelArt.DiscRadius * ArtScale;
    private const float SectorContentRadius = DiscRadius * 0.63f;
    private const float PointerTipY = -DiscRadius + 14f;
    private const float IdleBlinkSeconds = 0.5f;
    private const float SpinBlinkSeconds = 0.07f;
    private const float WinBlinkSeconds = 0.15f;

    private static readonly Vector2 WheelCentre = new(-200, 12);
    private static readonly Vector2 ColumnCentre = new(232, 0);

    private readonly List<Label> _texts = new();
    private readonly List<Node> _items = new();
    private readonly Image[] _lights = new Image[FortuneWheelArt.LightCount];
    private readonly List<ParticleEmitter> _winParticles = new();
    private readonly List<ParticleEmitter> _jackpotParticles = new();
    private FortuneWheelManager? _manager;
    private Label? _jackpotLabel;
    private Tween? _spinTween;
    private Sequence? _winSequence;
    private Routine? _refresher;
    private FortuneWheelItem? _wonItem;
    private SpinType _spinType;
    private float _sectorWidth;
    private float _targetAngle;
    private int _wonIndex = -1;
    private int _lastWonIndex = -1;
    private int _lastTickSector;
    private float _blinkClock;
    private int _blinkPhase;
    private bool _waitingForVideo;

    public FortuneWheelWindow() : base("FortuneWheelWindow/Title", new Vector2(920, 620))
    {
        WheelArea = Body.AddChild(new Node("WheelArea") { Position = WheelCentre });
        WheelArea.AddChild(new Image { Name = "Shadow", Color = Sunacre.Engine.Rendering.Rgba.Black.WithAlpha(0.18f), Size = Vector2.Zero });
        Wheel = WheelArea.AddChild(new Node("Wheel"));
        var discSize = FortuneWheelArt.DiscSize * ArtScale;
        Wheel.AddChild(new Image(SpriteNames.FortuneWheel) { Name = "Disc", Size = new Vector2(discSize) });
        WheelArea.AddChild(new Image(FortuneWheelArt.Rim) { Name = "Rim", Size = new Vector2(WheelDiameter) });
        for (var i = 0; i < _lights.Length; i++)
        {
            var at = Geometry.Polar(0, 0, FortuneWheelArt.LightRadius * ArtScale, 360f / _lights.Length * i - 90f);
            _lights[i] = WheelArea.AddChild(new Image(FortuneWheelArt.Light) { Name = "Light" + i, Size = new Vector2(26), Position = at });
        }
        WheelArea.AddChild(new Image(FortuneWheelArt.Hub) { Name = "Hub", Size = new Vector2(84) });
        // The pin turns about its round head, so a sector's edge can flick its tip.
        Pointer = WheelArea.AddChild(new Image(SpriteNames.FortunePointer)
        {
            Name = "Pointer",
            Size = new Vector2(72, 94),
            Pivot = new Vector2(0.5f, 34f / 104f),
        });
        Pointer.Position = new Vector2(0, PointerTipY - (98f - 34f) / 104f * Pointer.Size.Y);

        var effects = WheelArea.AddChild(new Node("Effects"));
        WinEffects = effects.AddChild(new Node("WinEffects"));
        JackpotEffects = effects.AddChild(new Node("JackpotEffects"));
        _winParticles.Add(WinEffects.AddChild(Burst(SpriteNames.FxStar, new Vector2(0, PointerTipY), 18, -90, 140)));
        _winParticles.Add(WinEffects.AddChild(Burst(SpriteNames.FxSparkle, new Vector2(0, PointerTipY), 12, -90, 200)));
        for (var i = 0; i < 3; i++)
        {
            var x = (i - 1) * 120f;
            _jackpotParticles.Add(JackpotEffects.AddChild(Burst(SpriteNames.IconGems, new Vector2(x, 0), 14, -90, 160)));
        }
        _jackpotParticles.Add(JackpotEffects.AddChild(Burst(SpriteNames.FxSparkle, Vector2.Zero, 30, -90, 360)));

        var column = Body.AddChild(new Node("Column") { Position = ColumnCentre });
        JackpotPlate = column.AddChild(new Image(FortuneWheelArt.JackpotPlate) { Name = "JackpotPlate", Size = new Vector2(340, 150), Position = new Vector2(0, -170) });
        JackpotPlate.AddChild(new Image(FortuneWheelArt.JackpotIcon) { Name = "Icon", Size = new Vector2(104, 90), Position = new Vector2(-100, 0), PreserveAspect = true });
        var jackpotTitle = JackpotPlate.AddChild(new Label(null, 28)
        {
            Name = "Title",
            Size = new Vector2(200, 40),
            Position = new Vector2(50, -30),
            Bold = true,
            Color = Palette.GoldShine,
            Outline = UiColors.TextOutline,
        });
        jackpotTitle.Term = "FortuneWheelWindow/Jackpot";
        JackpotText = JackpotPlate.AddChild(new Label(null, 44)
        {
            Name = "Amount",
            Size = new Vector2(150, 56),
            Position = new Vector2(30, 24),
            Bold = true,
            Color = Sunacre.Engine.Rendering.Rgba.White,
            Outline = UiColors.TextOutline,
            BestFit = true,
            HorizontalAlignment = HorizontalAlignment.Right,
        });
        JackpotPlate.AddChild(new Image(SpriteNames.IconGems) { Name = "Gem", Size = new Vector2(44), Position = new Vector2(132, 24), PreserveAspect = true });

        SpinCountText = AddText("FortuneWheelWindowSpinCountText", new Vector2(0, -62), new Vector2(360, 40), 28, column);
        SpinCountText.Bold = true;
        CooldownText = AddText("FortuneWheelWindowCooldownText", new Vector2(0, -24), new Vector2(360, 36), 24, column);
        CooldownText.Color = UiColors.Text.WithAlpha(0.8f);

        FreeButton = AddButton("FortuneWheelWindowFreeButton", SpriteNames.Btn220x90c, new Vector2(0, 64), new Vector2(320, 108), OnFreeButtonClick, column);
        GemsButton = AddButton("FortuneWheelWindowGemsButton", SpriteNames.Btn220x90o, new Vector2(0, 64), new Vector2(320, 108), OnGemsButtonClick, column);
        GemsButton.Label.Position = new Vector2(-22, 0);
        GemsButton.LabelFillsButton = false;
        GemsButton.Label.Size = new Vector2(230, 80);
        GemsButton.AddChild(new Image(SpriteNames.IconGems) { Name = "Gem", Size = new Vector2(48), Position = new Vector2(110, -2), PreserveAspect = true });
        AdButton = AddButton("FortuneWheelWindowVideoButton", SpriteNames.Btn220x90b, new Vector2(0, 180), new Vector2(320, 90), OnAdButtonClick, column);
        AdButton.LabelFillsButton = false;
        AdButton.Label.Position = new Vector2(30, 0);
        AdButton.Label.Size = new Vector2(236, 70);
        AdButton.Label.FontSize = 28;
        AdButton.Label.BestFit = true;
        AdButton.AddChild(new Image(SpriteNames.IconVideo) { Name = "Video", Size = new Vector2(54), Position = new Vector2(-114, -2), PreserveAspect = true });
    }

    /// <summary>The static part of the wheel: rim, lights, hub, pointer and effects around the turning disc.</summary>
    public Node WheelArea { get; }

    /// <summary>The turning disc with the sectors' prizes.</summary>
    public Node Wheel { get; }

    public Image Pointer { get; }

    public Node WinEffects { get; }

    public Node JackpotEffects { get; }

    public Image JackpotPlate { get; }

    /// <summary>The jackpot beside the wheel; it follows the jackpot sector's label.</summary>
    public Label JackpotText { get; }

    public Label SpinCountText { get; }

    public Label CooldownText { get; }

    public UIButton FreeButton { get; }

    public UIButton GemsButton { get; }

    /// <summary>A spin for a video; offered only when the free spins are out and a video spin is left.</summary>
    public UIButton AdButton { get; }

    /// <summary>The prize labels, one per sector, in the order of the config's items.</summary>
    public IReadOnlyList<Label> SectorTexts => _texts;

    /// <summary>The sectors' prize groups (icon and label), which bounce when won.</summary>
    public IReadOnlyList<Node> Sectors => _items;

    /// <summary>"Idle", "Empty" or "Win": what the lights and the pointer are doing.</summary>
    public string AnimatorState { get; private set; } = StateIdle;

    public bool IsSpinning { get; private set; }

    /// <summary>The sector of the running or last spin; -1 before the first.</summary>
    public int WonIndex => _wonIndex;

    /// <summary>
    /// The wheel's angle about its axis in degrees, anticlockwise: a negative angle has turned it
    /// clockwise on screen. Sector i rests under the pointer at −(30 + 45·i) (mod 360) with eight sectors.
    /// </summary>
    public float WheelAngle
    {
        get => -Wheel.Rotation;
        private set => Wheel.Rotation = -value;
    }

    /// <summary>The angle a running spin stops at.</summary>
    public float TargetAngle => _targetAngle;

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.FortuneWheelWindow;

    public override void InitWindow()
    {
        StopEffects();
        KillWheelTweens();
        var manager = ProfileManager.Instance.FortuneWheel;
        _manager = manager;
        var config = FortuneWheelConfig.Instance;
        BuildSectors(config);
        _jackpotLabel = null;
        for (var i = 0; i < config.GetItemsCount(); i++)
        {
            var item = config.GetItem(i);
            var label = _texts[i];
            switch (item.itemType)
            {
                case WheelItemType.Gold:
                    label.Text = manager.GetGoldReward().ToString();
                    break;
                case WheelItemType.Jackpot:
                    label.Text = Number(manager.JackpotGems);
                    _jackpotLabel = label;
                    break;
                case WheelItemType.TimeTravel:
                    label.SetTerm("FortuneWheelWindowMinutes", Helper.ConvertToMinutes(item.parameter));
                    break;
                default:
                    label.Text = Number(item.parameter);
                    break;
            }
        }
        ShowJackpot();
        IsSpinning = false;
        _waitingForVideo = false;
        _sectorWidth = config.GetItemsCount() > 0 ? 360f / config.GetItemsCount() : 360f;
        WheelAngle = 0;
        _lastTickSector = SectorUnderPointer();
        Pointer.Rotation = 0;
        AnimatorState = StateIdle;
        GemsButton.Label.SetTerm("FortuneWheelWindowGemsButton", Number(FortuneWheelConfig.Instance.managerSettings.gemsPrice));
        FreeButton.Term = "FortuneWheelWindowFreeButton";
        CooldownText.SetActive(false);
        UpdateSpinCount();
        CloseInteractable(true);
        UpdateButtons();
        StopRoutine(_refresher);
        _refresher = StartRoutine(Refresher());
    }

    /// <summary>
    /// Starts a spin that has been paid for: draws the prize by weight and turns the wheel over its
    /// whole turns to stop with the prize under the pointer. A spin already running is left alone.
    /// </summary>
    public bool StartSpin(SpinType spinType)
    {
        if (IsSpinning)
        {
            return false;
        }
        var log = GameLogManager.Instance;
        log.Log("==========");
        KillWheelTweens();
        AnimatorState = StateIdle;
        IsSpinning = true;
        if (_lastWonIndex >= 0 && _lastWonIndex < _items.Count)
        {
            _items[_lastWonIndex].Scale = Vector2.One;
        }

        var config = FortuneWheelConfig.Instance;
        var item = config.GetRandomItem(out var index);
        if (item == null)
        {
            GameContext.Current.Log.LogError("FortuneWheel drew no sector: the weights must not be negative");
            if (spinType == SpinType.Gems)
            {
                ProfileManager.Instance.AddGems(config.managerSettings.gemsPrice, false);
            }
            EndSpin();
            return false;
        }
        _wonItem = item;
        _wonIndex = index;
        _spinType = spinType;

        var target = -(_sectorWidth * index + config.animationSettings.fullRotatesCount * 360f + FirstSectorOffset);
        var current = Normalise(WheelAngle);
        _targetAngle = target;
        log.Log("target rotation = " + Number(target));
        log.Log("current rotation = " + Number(current));
        log.Log("final rotation = " + Number(target - current));
        WheelAngle = current;
        _lastTickSector = SectorUnderPointer();
        _spinTween = Wheel.TweenRotation(-target, config.animationSettings.wheelRotationTime)
            .From(-current)
            .SetEase(Ease.OutCirc)
            .OnComplete(OnSpinFinished)
            .SetTarget(Wheel);
        return true;
    }

    /// <summary>A free spin: the free and close buttons rest while the wheel turns.</summary>
    public void OnFreeButtonClick()
    {
        if (IsSpinning || _manager is not { } manager || !manager.CanSpin(SpinType.Normal))
        {
            return;
        }
        FreeButton.Interactable = false;
        CloseInteractable(false);
        StartSpin(SpinType.Normal);
    }

    /// <summary>A paid spin: the price is taken first; with too few gems nothing happens.</summary>
    public void OnGemsButtonClick()
    {
        if (IsSpinning || _manager is not { } manager || !manager.TryPayGemsSpin())
        {
            return;
        }
        GemsButton.Interactable = false;
        CloseInteractable(false);
        StartSpin(SpinType.Gems);
    }

    /// <summary>
    /// A spin for a video: the video plays, and only one watched to the end spins the wheel. With no
    /// video to show, this window gives way to the no-video notice.
    /// </summary>
    public void OnAdButtonClick()
    {
        if (IsSpinning || _waitingForVideo || _manager is not { } manager || !manager.CanSpin(SpinType.Ad))
        {
            return;
        }
        FreeButton.Interactable = false;
        AdButton.Interactable = false;
        CloseInteractable(false);
        var ads = AdsManager.Instance;
        if (ads.CanShowVideo())
        {
            _waitingForVideo = true;
            ads.ShowVideo(VideoType.FortuneWheel);
        }
        else
        {
            HideWindow();
            NoAdWindow.ShowWithTitle();
        }
    }

    public override void HideWithBackButton()
    {
        if (!IsSpinning)
        {
            base.HideWithBackButton();
        }
    }

    /// <summary>
    /// Hiding stops the wheel's tweens. A spin still turning is paid at once rather than lost: its
    /// price has been taken already.
    /// </summary>
    public override void OnHide()
    {
        if (IsSpinning && _wonItem != null)
        {
            _spinTween?.Kill();
            WheelAngle = _targetAngle;
            Payout();
            EndSpin();
        }
        KillWheelTweens();
        StopEffects();
        ResetWonScale();
        StopRoutine(_refresher);
        _refresher = null;
        _waitingForVideo = false;
        base.OnHide();
    }

    protected override void OnEnable()
    {
        AdsManager.OnRewardedVideoFinished += OnRewardedVideoFinished;
        ProfileManager.OnGemsUpdate += OnGemsUpdate;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        AdsManager.OnRewardedVideoFinished -= OnRewardedVideoFinished;
        ProfileManager.OnGemsUpdate -= OnGemsUpdate;
    }

    protected override void Update(float dt)
    {
        if (IsSpinning)
        {
            // Each sector edge passing the pointer flicks its tip back.
            var sector = SectorUnderPointer();
            if (sector != _lastTickSector)
            {
                _lastTickSector = sector;
                Pointer.KillTweens();
                Pointer.Rotation = -14f;
                Pointer.TweenRotation(0, 0.1f).SetEase(Ease.OutQuad).SetTarget(Pointer);
            }
        }
        BlinkLights(dt);
    }

    private void OnSpinFinished()
    {
        if (_wonItem is not { } item)
        {
            return;
        }
        Payout();
        AnimatorState = StateWin;
        if (item.itemType != WheelItemType.Jackpot)
        {
            ShowJackpot();
        }
        var particles = item.itemType == WheelItemType.Jackpot ? _jackpotParticles : _winParticles;
        foreach (var emitter in particles)
        {
            emitter.Play();
        }
        if (_wonIndex >= 0 && _wonIndex < _items.Count)
        {
            var sector = _items[_wonIndex];
            var animation = FortuneWheelConfig.Instance.animationSettings;
            var bounce = Tweens.Sequence();
            for (var i = 0; i < BounceCount; i++)
            {
                bounce.Append(sector.TweenScale(animation.winItemScale, animation.winScaleTime))
                    .Append(sector.TweenScale(1f, animation.winScaleTime));
            }
            _winSequence = bounce.OnComplete(() =>
            {
                ShowJackpot();
                StopEffects();
                AnimatorState = StateIdle;
            }).SetTarget(sector);
        }
        _lastWonIndex = _wonIndex;
        EndSpin();
    }

    /// <summary>The prize, then what paid for the spin: a free-spin prize won with the last free spin counts before that spin is spent.</summary>
    private void Payout()
    {
        var item = _wonItem;
        _wonItem = null;
        if (item == null || _manager is not { } manager)
        {
            return;
        }
        manager.GiveReward(item);
        manager.SpinFinished(_spinType);
    }

    private void EndSpin()
    {
        IsSpinning = false;
        FreeButton.Interactable = true;
        AdButton.Interactable = true;
        CloseInteractable(true);
        UpdateButtons();
        Refresh();
    }

    private void OnRewardedVideoFinished(bool isFinished, VideoType type)
    {
        if (type != VideoType.FortuneWheel || !_waitingForVideo)
        {
            return;
        }
        _waitingForVideo = false;
        if (isFinished && _manager is { } manager && manager.CanSpin(SpinType.Ad))
        {
            StartSpin(SpinType.Ad);
            return;
        }
        FreeButton.Interactable = true;
        AdButton.Interactable = true;
        CloseInteractable(true);
        UpdateButtons();
    }

    private void OnGemsUpdate()
    {
        if (!IsSpinning)
        {
            GemsButton.Interactable = CanPayGems();
        }
    }

    /// <summary>Free spins left: the free button; none: the gems button, and the video button while a video spin is left.</summary>
    private void UpdateButtons()
    {
        var manager = _manager;
        var hasFree = manager is { FreeSpins: > 0 };
        FreeButton.SetActive(hasFree);
        GemsButton.SetActive(!hasFree);
        AdButton.SetActive(!hasFree && manager is { AdSpins: > 0 });
        if (!IsSpinning)
        {
            FreeButton.Interactable = true;
            GemsButton.Interactable = CanPayGems();
            AdButton.Interactable = !_waitingForVideo;
        }
    }

    private void UpdateSpinCount()
    {
        if (_manager is { } manager)
        {
            SpinCountText.SetTerm("FortuneWheelWindowSpinCountText", Number(manager.FreeSpins),
                Number(FortuneWheelConfig.Instance.managerSettings.maxFreeSpinsCount));
        }
    }

    private IEnumerator Refresher()
    {
        while (true)
        {
            Refresh();
            yield return WaitForSeconds.OneSecond;
        }
    }

    /// <summary>The time to the next free spin, the free button when a spin has come back, and the count.</summary>
    private void Refresh()
    {
        if (_manager is not { } manager)
        {
            return;
        }
        var left = manager.GetCooldown();
        CooldownText.SetActive(left > TimeSpan.Zero);
        if (left > TimeSpan.Zero)
        {
            CooldownText.SetTerm("FortuneWheelWindowCooldownText", Helper.TimeSpanToHoursMinutesSecondsString(left));
        }
        if (manager.FreeSpins > 0 && !IsSpinning && !_waitingForVideo)
        {
            UpdateButtons();
        }
        UpdateSpinCount();
    }

    /// <summary>One prize group per item, placed on its sector and turned to read outward; made again only when the item count changes.</summary>
    private void BuildSectors(FortuneWheelConfig config)
    {
        var count = config.GetItemsCount();
        if (_items.Count != count)
        {
            foreach (var old in _items)
            {
                old.Destroy();
            }
            _items.Clear();
            _texts.Clear();
            for (var i = 0; i < count; i++)
            {
                var sector = Wheel.AddChild(new Node("Sector" + i));
                // The icon sits near the rim and the amount nearer the hub; the text itself stays upright as the wheel turns.
                sector.AddChild(new Image { Name = "Icon", Size = new Vector2(50), Position = new Vector2(0, -36), PreserveAspect = true });
                var label = sector.AddChild(new Label(null, 24)
                {
                    Name = "Text",
                    Size = new Vector2(76, 30),
                    Position = new Vector2(0, 32),
                    Color = Sunacre.Engine.Rendering.Rgba.White,
                    Outline = UiColors.TextOutline,
                    Bold = true,
                    BestFit = true,
                });
                _items.Add(sector);
                _texts.Add(label);
            }
        }
        for (var i = 0; i < count; i++)
        {
            // Clockwise from 12 o'clock, where a wheel turned by none shows sector i.
            var clockwise = -(FirstSectorOffset + 360f / count * i);
            var sector = _items[i];
            sector.Position = Geometry.Polar(0, 0, SectorContentRadius, clockwise - 90f);
            sector.Rotation = clockwise;
            sector.Scale = Vector2.One;
            ((Image)sector.GetChild(0)).Sprite = Icon(config.GetItem(i));
        }
    }

    private static string Icon(FortuneWheelItem item) => item.itemType switch
    {
        WheelItemType.Gold => SpriteNames.Gold,
        WheelItemType.Gems => SpriteNames.IconGems,
        WheelItemType.TimeTravel => SpriteNames.UpgradeTimeTravel,
        WheelItemType.FreeSpin => FortuneWheelArt.FreeSpinIcon,
        WheelItemType.Box => SpriteNames.BoxGold,
        _ => FortuneWheelArt.JackpotIcon,
    };

    private void ShowJackpot()
    {
        var jackpot = Number(_manager?.JackpotGems ?? 0);
        if (_jackpotLabel != null)
        {
            _jackpotLabel.Text = jackpot;
        }
        JackpotText.Text = jackpot;
    }

    private void BlinkLights(float dt)
    {
        var period = IsSpinning ? SpinBlinkSeconds : AnimatorState == StateWin ? WinBlinkSeconds : IdleBlinkSeconds;
        _blinkClock += dt;
        if (_blinkClock < period)
        {
            return;
        }
        _blinkClock = 0;
        _blinkPhase++;
        for (var i = 0; i < _lights.Length; i++)
        {
            // Spinning, a run of lights chases round the rim; winning, all flash together; idle, every other one.
            var on = IsSpinning ? (i + _blinkPhase) % 4 == 0 : AnimatorState == StateWin ? _blinkPhase % 2 == 0 : (i + _blinkPhase) % 2 == 0;
            _lights[i].Sprite = on ? FortuneWheelArt.Light : FortuneWheelArt.LightOff;
        }
    }

    private int SectorUnderPointer()
    {
        var width = _sectorWidth > 0 ? _sectorWidth : 45f;
        return (int)MathF.Floor((Normalise(-WheelAngle) + width / 2) / width);
    }

    private bool CanPayGems() => ProfileManager.Instance.Gems >= FortuneWheelConfig.Instance.managerSettings.gemsPrice;

    private void CloseInteractable(bool interactable)
    {
        if (closeTransform is UIButton close)
        {
            close.Interactable = interactable;
        }
    }

    private void KillWheelTweens()
    {
        if (_spinTween is { IsActive: true })
        {
            _spinTween.Kill();
        }
        if (_winSequence is { IsActive: true })
        {
            _winSequence.Kill();
        }
        Wheel.KillTweens();
        Pointer.KillTweens();
        Pointer.Rotation = 0;
    }

    private void ResetWonScale()
    {
        foreach (var sector in _items)
        {
            sector.Scale = Vector2.One;
        }
    }

    private void StopEffects()
    {
        foreach (var emitter in _winParticles)
        {
            emitter.Stop();
        }
        foreach (var emitter in _jackpotParticles)
        {
            emitter.Stop();
        }
    }

    private static ParticleEmitter Burst(string sprite, Vector2 at, int count, float direction, float spread) => new(count + 8)
    {
        Sprite = sprite,
        Position = at,
        Burst = count,
        Direction = direction,
        Spread = spread,
        MinSpeed = 160f,
        MaxSpeed = 360f,
        Gravity = 520f,
        MinLife = 0.6f,
        MaxLife = 1.1f,
        StartSize = 30f,
        EndSize = 10f,
    };

    private static float Normalise(float degrees)
    {
        var d = degrees % 360f;
        return d < 0 ? d + 360f : d;
    }

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
