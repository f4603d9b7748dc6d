using System.Collections;
using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Routines;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Tweening;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Game.Ui;
using Sunacre.Rules.Farm;

namespace Sunacre.Game.Farm;

/// <summary>
/// The celebration after a harvest, over the whole screen: the background darkens, a spray of seeds
/// bursts out in the middle, the title and the seeds received pop in one after the other, and the
/// OK button comes last. OK returns the farm to its normal mode, fades the splash away and sends
/// the seeds flying to the seeds counter.
/// </summary>
public sealed class CollectCropSplash : Node
{
    public const float BackgroundFadeDuration = 0.5f;
    public const float SeedsWait = 1.5f;
    public const float TextWait = 0.5f;
    public const float HideFadeDuration = 1f;
    public const float SeedFlightTime = 0.9f;
    public const float SeedSize = 64f;
    public const float BackgroundAlpha = 0.8f;

    public static readonly Vector2 ScreenSize = new(1280, 720);

    // Seeds spread on a sunflower spiral, so the spray looks scattered without a random draw.
    private const float GoldenAngle = 2.39996323f;

    private readonly List<Image> _spawnedSeeds = new();
    private Routine? _routine;
    private Sequence? _fade;

    public CollectCropSplash() : base(nameof(CollectCropSplash))
    {
        Pivot = Vector2.Zero;
        Size = ScreenSize;
        fadingGroup = AddChild(new Group("Group") { Pivot = Vector2.Zero, Size = ScreenSize });
        background = fadingGroup.AddChild(new Image
        {
            Name = "Background",
            Color = Rgba.Hex("#1E3A10").WithAlpha(BackgroundAlpha),
            Pivot = Vector2.Zero,
            Size = ScreenSize,
            // The splash takes every click while it is up.
            HitTestable = true,
        });
        seedsSpawnPoint = fadingGroup.AddChild(new Node("SeedsSpawnPoint") { Position = new Vector2(640, 300) });
        title = AddCaption("Title", 64, new Vector2(900, 90), 120, Palette.Gold);
        title.Term = "CollectCropSplash/Title";
        description = AddCaption("Description", 40, new Vector2(900, 70), 480, Rgba.White);
        okButton = fadingGroup.AddChild(new UIButton
        {
            Name = "OkButton",
            Sprite = SpriteNames.Btn220x90c,
            Size = new Vector2(260, 96),
            Position = new Vector2(640, 600),
        });
        okButton.Term = "Windows/ButtonOk";
        okButton.Label.FontSize = 36;
        okButton.Click += Hide;
        Reset();
        SetActive(false);
    }

    public Node seedsSpawnPoint { get; }

    public Group fadingGroup { get; }

    public Image background { get; }

    public Label title { get; }

    public Label description { get; }

    public UIButton okButton { get; }

    /// <summary>The seeds shown by the last <see cref="Show"/>.</summary>
    public InfInt? seeds { get; private set; }

    public IReadOnlyList<Image> SpawnedSeeds => _spawnedSeeds;

    /// <summary>Lends the seeds that fly to the counter; none, and the flight is skipped.</summary>
    public FXObjectPool? FxPool { get; set; }

    /// <summary>The seeds counter the seeds fly to.</summary>
    public Node? SeedsTarget { get; set; }

    /// <summary>The last seed reached the counter (or none could fly): the counter may show the new amount.</summary>
    public event Action? SeedsArrived;

    public void Show(InfInt amount)
    {
        seeds = new InfInt(amount);
        SetActive(true);
        description.SetTerm("CollectCropSplashText", amount.ToString());
        KillFade();
        _fade = Tweens.Sequence()
            .Append(background.TweenAlpha(1, BackgroundFadeDuration))
            .OnComplete(StartSplashRoutine)
            .SetTarget(this);
    }

    /// <summary>OK: the farm returns to its normal mode, the splash fades away and the seeds fly to the counter.</summary>
    public void Hide()
    {
        if (!ActiveSelf)
        {
            return;
        }
        okButton.Interactable = false;
        StopRoutine(_routine);
        _routine = null;
        if (GameControllerN.Instance is { } farm)
        {
            farm.GameMode = GameMode.Normal;
        }
        KillFade();
        _fade = Tweens.Sequence()
            .Append(fadingGroup.TweenAlpha(0, HideFadeDuration))
            .OnComplete(() =>
            {
                var from = CollectSeedPositions();
                SetActive(false);
                PlaySeedsFX(from);
                Reset();
            })
            .SetTarget(this);
    }

    /// <summary>Back to the start pose: no background, no OK button, the title and text shrunk away, no seeds.</summary>
    public void Reset()
    {
        background.Alpha = 0;
        okButton.SetActive(false);
        okButton.Interactable = true;
        okButton.Scale = Vector2.One;
        fadingGroup.Alpha = 1;
        foreach (var label in new[] { title, description })
        {
            label.KillTweens();
            label.Scale = Vector2.Zero;
            label.Alpha = 0;
        }
        foreach (var seed in _spawnedSeeds)
        {
            seed.KillTweens();
            seed.SetActive(false);
        }
    }

    private Label AddCaption(string name, float fontSize, Vector2 size, float y, Rgba color) =>
        fadingGroup.AddChild(new Label(null, fontSize)
        {
            Name = name,
            Size = size,
            Position = new Vector2(640, y),
            Color = color,
            Outline = UiColors.TextOutline,
            Bold = true,
            BestFit = true,
        });

    private void StartSplashRoutine()
    {
        StopRoutine(_routine);
        _routine = StartRoutine(SplashRoutine());
    }

    private IEnumerator SplashRoutine()
    {
        SpawnSeeds(GameConfig.Instance.animations);
        yield return new WaitForSeconds(SeedsWait);
        Pop(title);
        yield return new WaitForSeconds(TextWait);
        Pop(description);
        yield return new WaitForSeconds(TextWait);
        okButton.SetActive(true);
        okButton.Scale = Vector2.Zero;
        okButton.TweenScale(1, BaseWindow.ShowPopDuration).SetEase(Ease.OutBack).SetTarget(okButton);
        _routine = null;
    }

    private static void Pop(Node node)
    {
        node.KillTweens();
        Tweens.Sequence()
            .Append(node.TweenScale(BaseWindow.PopScale, BaseWindow.ShowPopDuration))
            .Join(node.TweenAlpha(1, BaseWindow.ShowPopDuration))
            .Append(node.TweenScale(1, BaseWindow.ShowSettleDuration))
            .SetTarget(node);
    }

    private void SpawnSeeds(AnimationSettings animations)
    {
        var count = Math.Max(0, animations.resourceFXSeedsCount);
        var radius = animations.resourceFXSeedsR > 0 ? animations.resourceFXSeedsR : 120f;
        var popTime = animations.seedScaleTime > 0 ? animations.seedScaleTime : 0.3f;
        while (_spawnedSeeds.Count < count)
        {
            _spawnedSeeds.Add(fadingGroup.AddChild(new Image(SpriteNames.Seeds)
            {
                Name = "Seed" + _spawnedSeeds.Count,
                Size = new Vector2(SeedSize),
                PreserveAspect = true,
            }));
        }
        for (var i = 0; i < _spawnedSeeds.Count; i++)
        {
            var seed = _spawnedSeeds[i];
            seed.KillTweens();
            if (i >= count)
            {
                seed.SetActive(false);
                continue;
            }
            var distance = radius * MathF.Sqrt((i + 0.5f) / count);
            var angle = i * GoldenAngle;
            var target = seedsSpawnPoint.Position + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance * 1.6f;
            seed.SetActive(true);
            seed.Position = seedsSpawnPoint.Position;
            seed.Scale = Vector2.Zero;
            seed.Rotation = angle * 30f;
            seed.Alpha = 1;
            Tweens.Sequence()
                .Append(seed.TweenPosition(target, popTime * 2).SetEase(Ease.OutBack))
                .Join(seed.TweenScale(1, popTime))
                .SetTarget(seed);
        }
    }

    private List<Vector2> CollectSeedPositions()
    {
        var positions = new List<Vector2>();
        foreach (var seed in _spawnedSeeds)
        {
            if (seed.ActiveSelf)
            {
                positions.Add(seed.LocalToWorld(Vector2.Zero));
            }
        }
        return positions;
    }

    /// <summary>Seeds from the pool fly one after another from where the spray was to the seeds counter, which pulses as each lands.</summary>
    private void PlaySeedsFX(List<Vector2> from)
    {
        var target = SeedsTarget;
        var pool = FxPool;
        var delay = Math.Max(0f, GameConfig.Instance.animations.resourceFXDelay);
        var flying = 0;
        if (target != null && pool != null)
        {
            for (var i = 0; i < from.Count; i++)
            {
                if (pool.GetFreeSeed() is not { Parent: { } layer } seed)
                {
                    break;
                }
                flying++;
                var start = layer.WorldToLocal(from[i]);
                var end = layer.WorldToLocal(target.LocalToWorld(Vector2.Zero));
                seed.Position = start;
                seed.Scale = Vector2.One;
                seed.Alpha = 1;
                seed.SetActive(true);
                seed.TweenPosition(end, SeedFlightTime)
                    .SetEase(Ease.InOutQuad)
                    .SetDelay(delay * i)
                    .SetTarget(seed)
                    .OnComplete(() =>
                    {
                        pool.ReturnToPool(seed);
                        SoundsController.Instance.PlayGUISound(GUISoundsType.MoneyHUD);
                        GameControllerN.PulseCounter(target);
                        if (--flying == 0)
                        {
                            SeedsArrived?.Invoke();
                        }
                    });
            }
        }
        if (flying == 0)
        {
            SeedsArrived?.Invoke();
        }
    }

    private void KillFade()
    {
        if (_fade is { IsActive: true })
        {
            _fade.Kill();
        }
        _fade = null;
    }
}
