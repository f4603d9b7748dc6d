using System.Numerics;
using Sunacre.Engine.Tweening;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Core;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Ui;
using Sunacre.Game.Ui;
using Sunacre.Rules.Puzzles;

namespace Sunacre.Game.Puzzles;

/// <summary>
/// A box being opened: the box drops in, shakes and bursts, and the part it held pops out beside
/// the good's puzzle, whose cell for the part then uncovers. When the animation ends the box is used
/// up and the part applied (a part the puzzle already has is swapped for gems), and the OK button
/// appears. Hiding the window lets a chain of bound boxes open its next box.
/// </summary>
public sealed class GetPuzzlePartWindow : BaseWindow, IBoxOpeningWindow
{
    public const string BoxCommonState = "BoxCommon";
    public const string BoxSuperState = "BoxSuper";

    public const float FallDuration = 0.35f;
    public const float SquashDuration = 0.1f;
    public const float ShakeDuration = 0.3f;
    public const float BurstDuration = 0.25f;
    public const float PartPopDuration = 0.3f;
    public const float UpdateDuration = 0.35f;

    private static readonly Vector2 BoxRest = new(190, -70);
    private static readonly Vector2 BoxStart = new(190, -330);

    private readonly Action<Type> _onWindowHide;
    private Sequence? _animation;
    private bool _listeningToHide;
    private bool _committed = true;

    public GetPuzzlePartWindow() : base("GetPuzzlePartTitle", new Vector2(820, 600), hasCloseButton: false)
    {
        _onWindowHide = OnWindowHidden;
        Board = Body.AddChild(new PuzzleBoardView(250) { Position = new Vector2(-190, -70) });
        PuzzleName = Body.AddChild(new Label(null, 28) { Name = "PuzzleName", Size = new Vector2(340, 40), Position = new Vector2(-190, 78), Bold = true, BestFit = true });
        TierText = Body.AddChild(new Label(null, 24) { Name = "Tier", Size = new Vector2(340, 34), Position = new Vector2(-190, 110), Color = Palette.PanelBorder, BestFit = true });
        Sparkles = Body.AddChild(new ParticleEmitter(40, "Sparkles")
        {
            Sprite = SpriteNames.FxStar,
            Burst = 18,
            Position = BoxRest,
            Spread = 360,
            Gravity = 200,
            MinSpeed = 160,
            MaxSpeed = 320,
            StartSize = 30,
            EndSize = 6,
        });
        Part = Body.AddChild(new PuzzlePartView(200) { Position = BoxRest });
        Box = Body.AddChild(new Image { Name = "Box", Size = new Vector2(170, 170), Position = BoxRest, PreserveAspect = true });
        Text = AddText("GetPuzzlePartText", new Vector2(0, 154), new Vector2(720, 44), 28);
        OkButton = AddButton("Windows/ButtonOk", SpriteNames.Btn220x90c, new Vector2(0, 210), new Vector2(210, 72), HideWindow);
        OkButton.SetActive(false);
    }

    public PuzzleBoardView Board { get; }

    public Label PuzzleName { get; }

    public Label TierText { get; }

    public ParticleEmitter Sparkles { get; }

    /// <summary>The drawn part, cut from the good's picture inside its tier's frame.</summary>
    public PuzzlePartView Part { get; }

    public Image Box { get; }

    public Label Text { get; }

    public UIButton OkButton { get; }

    public PuzzleItem? Item { get; private set; }

    public PuzzlePart? DrawnPart { get; private set; }

    public PuzzleBox Kind { get; private set; }

    /// <summary>The puzzle is finished or already has the part: it will be swapped for gems.</summary>
    public bool IsDuplicate { get; private set; }

    /// <summary>The animation state played by the last show: "BoxSuper" for a super or bound box, else "BoxCommon".</summary>
    public string? AnimationState { get; private set; }

    /// <summary>The box on show has been used up and its part applied.</summary>
    public bool IsCommitted => _committed;

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.GetPuzzlePart;

    /// <summary>The puzzle manager opens a box: the window takes the part and shows, or, with no window controller to show it, the box is opened at once.</summary>
    public void ShowBox(PuzzleItem item, PuzzlePart part, PuzzleBox kind)
    {
        UpdateInfo(item, part, kind);
        if (WindowsController.Instance?.IsRegistered(GetType()) != true)
        {
            OnAnimationEnd();
            PuzzleManager.Instance.OnBoxWindowHidden();
            return;
        }
        WindowsController.Show(GetType());
    }

    /// <summary>Takes the box to show: the puzzle, the part drawn and the kind of box.</summary>
    public void UpdateInfo(PuzzleItem item, PuzzlePart part, PuzzleBox kind)
    {
        Item = item;
        DrawnPart = part;
        Kind = kind;
        _committed = false;
        IsDuplicate = item.IsMaximumLevel() || item.OpenedParts.Contains(part.idPart);
        var tier = item.IsMaximumLevel() || item.NextLevelData == null ? item.CurLevelData : item.NextLevelData;
        var goods = GoodsDataStorage.Instance.GetById(item.IdGoods);
        var picture = SpriteConfig.Instance.GetGoodsPuzzleTexture(goods?.Icon) ?? goods?.Icon;
        Board.Set(picture, tier.PuzzlesCountToOpen, item.OpenedParts, item.IsMaximumLevel(), part.idPart);
        Part.Set(SpriteConfig.Instance.GetPuzzlePartSprite(tier.Type) ?? SpriteNames.PuzzlePartOpened, picture, part.idPart, tier.PuzzlesCountToOpen);
        PuzzleName.Term = goods?.Name;
        TierText.Term = "PuzzleType/" + tier.Type;
    }

    public override void InitWindow()
    {
        if (Title != null)
        {
            Title.Term = IsDuplicate ? "GetPuzzlePartDupTitle" : "GetPuzzlePartTitle";
        }
        if (IsDuplicate)
        {
            Text.SetTerm("GetPuzzlePartDupText", GameConfig.Instance.puzzleAndBoxes.GemsForDuplicatePuzzlePart);
        }
        else
        {
            Text.Term = "GetPuzzlePartText";
        }
        OkButton.SetActive(false);
        PlayBoxAnimation(Kind == PuzzleBox.Common ? BoxCommonState : BoxSuperState);
    }

    public override void OnShow()
    {
        if (!_listeningToHide && WindowsController.Instance is { } windows)
        {
            windows.OnWindowHide += _onWindowHide;
            _listeningToHide = true;
        }
        base.OnShow();
    }

    /// <summary>Closed before the box finished opening (the back key): the box is opened all the same, so no part is lost.</summary>
    public override void OnHide()
    {
        if (!_committed)
        {
            KillAnimation();
            OnAnimationEnd();
        }
        OkButton.SetActive(false);
        base.OnHide();
    }

    /// <summary>The end of the box animation: the box is used up, its part applied, and the OK button shows. Once per box.</summary>
    public override void OnAnimationEnd()
    {
        if (_committed)
        {
            return;
        }
        _committed = true;
        PuzzleManager.Instance.CommitOpenedBox();
        OkButton.SetActive(true);
        OkButton.Scale = Vector2.Zero;
        OkButton.TweenScale(1, ShowPopDuration).SetEase(Ease.OutBack).SetTarget(OkButton);
    }

    /// <summary>The box animation: the box falls and lands, shakes, bursts open, the part pops out and takes its cell.</summary>
    public void PlayBoxAnimation(string state)
    {
        KillAnimation();
        AnimationState = state;
        var super = state == BoxSuperState;
        Box.Sprite = super ? SpriteNames.BoxGemsSuper : SpriteNames.BoxGold;
        Box.SetActive(true);
        Box.Position = BoxStart;
        Box.Scale = Vector2.One;
        Box.Rotation = 0;
        Box.Alpha = 1;
        Part.Scale = Vector2.Zero;
        Part.Alpha = 0;
        Sparkles.Stop();
        Sparkles.Burst = super ? 30 : 18;
        // Reduced motion: the box lands and opens without its squash and shakes.
        var reduced = DisplaySettings.IsMotionReduced;
        var shakes = reduced ? 0 : super ? 3 : 2;
        var part = DrawnPart?.idPart ?? -1;
        var sounds = SoundsController.Instance;

        var sequence = Tweens.Sequence()
            .Append(Box.TweenPosition(BoxRest, FallDuration).SetEase(Ease.InQuad))
            .AppendCallback(() => sounds.PlayGetPuzzlePartSound(GetPuzzlePartSoundType.BoxFall))
            .Append(Box.TweenScale(reduced ? Vector2.One : new Vector2(1.15f, 0.85f), SquashDuration))
            .Append(Box.TweenScale(Vector2.One, SquashDuration));
        var swing = ShakeDuration / (shakes * 2);
        for (var i = 0; i < shakes; i++)
        {
            sequence.Append(Box.TweenRotation(8, swing)).Append(Box.TweenRotation(-8, swing));
        }
        sequence
            .Append(Box.TweenRotation(0, swing / 2))
            .AppendCallback(() =>
            {
                sounds.PlayGetPuzzlePartSound(GetPuzzlePartSoundType.BoxOpen);
                Sparkles.Play();
            })
            .Append(Box.TweenScale(1.4f, BurstDuration))
            .Join(Box.TweenAlpha(0, BurstDuration))
            .Join(Part.TweenScale(PopScale, PartPopDuration))
            .Join(Part.TweenAlpha(1, PartPopDuration))
            .Append(Part.TweenScale(1, ShowSettleDuration))
            .AppendCallback(() =>
            {
                sounds.PlayGetPuzzlePartSound(GetPuzzlePartSoundType.PuzzleUpdate);
                if (!IsDuplicate)
                {
                    Board.Reveal(part);
                }
            })
            .AppendInterval(UpdateDuration)
            .OnComplete(OnAnimationEnd)
            .SetTarget(this);
        _animation = sequence;
    }

    /// <summary>After the controller has let the window go: a chain of bound boxes shows its next box.</summary>
    private void OnWindowHidden(Type windowClass)
    {
        if (windowClass != GetType())
        {
            return;
        }
        if (WindowsController.Instance is { } windows)
        {
            windows.OnWindowHide -= _onWindowHide;
        }
        _listeningToHide = false;
        PuzzleManager.Instance.OnBoxWindowHidden();
    }

    private void KillAnimation()
    {
        if (_animation is { IsActive: true })
        {
            _animation.Kill();
        }
        _animation = null;
    }
}
