using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Tweening;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;

namespace Sunacre.Game.Farm;

/// <summary>A piece of seasonal decor; which pieces show is decided by their kind.</summary>
public class DecorObject : Node
{
    public DecorObject(string? name = null) : base(name)
    {
    }
}

/// <summary>Decor shown only in the Halloween season.</summary>
public sealed class HalloweenDecor : DecorObject
{
    public HalloweenDecor(string? name = null) : base(name)
    {
    }
}

/// <summary>
/// The seasonal decor around a window: the season of the game settings picks the pieces that show,
/// and the decor pops in with the window and shrinks away with it.
/// </summary>
public sealed class DecorContainer : Node
{
    public const float ShowScale = 1.1f;
    public const float ShowTime = 0.2f;
    public const float SettleTime = 0.05f;
    public const float HideTime = 0.2f;

    private readonly List<DecorObject> _decor = new();
    private Sequence? _animation;

    public DecorContainer() : base("Decor")
    {
        Reset();
    }

    public IReadOnlyList<DecorObject> Decor => _decor;

    /// <summary>A pumpkin with a scared face, the Halloween piece of a window's corner.</summary>
    public static HalloweenDecor Pumpkin(Vector2 position)
    {
        var pumpkin = new HalloweenDecor("Pumpkin") { Position = position };
        pumpkin.AddChild(new Image(SpriteNames.Body("Pumpkin")) { Name = "Body", Size = new Vector2(80, 106) * 0.8f, PreserveAspect = true });
        pumpkin.AddChild(new Image(SpriteNames.Face("scared")) { Name = "Face", Size = new Vector2(GoodsArt.FaceWidth, GoodsArt.FaceHeight) * 0.5f, Position = new Vector2(0, 6) });
        return pumpkin;
    }

    /// <summary>The decor pieces the scene gives; they become the container's children.</summary>
    public void UpdateDecorList(IEnumerable<DecorObject> list)
    {
        foreach (var decor in _decor)
        {
            decor.Destroy();
        }
        _decor.Clear();
        foreach (var decor in list)
        {
            _decor.Add(decor.Parent == this ? decor : AddChild(decor));
        }
        CheckDecor();
    }

    /// <summary>Halloween shows the Halloween pieces only; no season hides every piece; Christmas leaves them as they are.</summary>
    public void CheckDecor()
    {
        var season = GameConfig.Instance.decorType;
        if (season == DecorType.Christmas)
        {
            return;
        }
        foreach (var decor in _decor)
        {
            decor.SetActive(season == DecorType.Halloween && decor is HalloweenDecor);
        }
    }

    /// <summary>With a window shown: the season's pieces swell in while fading in, then settle.</summary>
    public void Show()
    {
        CheckDecor();
        _animation?.Kill();
        _animation = Tweens.Sequence()
            .Append(this.TweenScale(ShowScale, ShowTime))
            .Join(this.TweenAlpha(1, ShowTime))
            .Append(this.TweenScale(1, SettleTime));
    }

    /// <summary>With a window hidden: a little swell, then it shrinks away while fading out.</summary>
    public void Hide()
    {
        _animation?.Kill();
        _animation = Tweens.Sequence()
            .Append(this.TweenScale(ShowScale, SettleTime))
            .Append(this.TweenScale(0, HideTime))
            .Insert(SettleTime, this.TweenAlpha(0, HideTime));
    }

    /// <summary>The season's pieces at full size at once, for decor that stands in the scene rather than around a window.</summary>
    public void ShowAtOnce()
    {
        CheckDecor();
        _animation?.Kill();
        _animation = null;
        Scale = Vector2.One;
        Alpha = 1;
    }

    /// <summary>Hidden at once: no size, no opacity.</summary>
    public void Reset()
    {
        _animation?.Kill();
        _animation = null;
        Scale = Vector2.Zero;
        Alpha = 0;
    }
}
