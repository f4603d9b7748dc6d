using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Farm;

namespace Sunacre.Game.Ui;

/// <summary>
/// A good shown as a character: its body, a face in one of five moods, a slow breathing squash while
/// idle and a springy bounce when tapped (with reduced motion no breathing and a small bounce). The node's position is where the character stands; it
/// squashes from its feet, so it never lifts off its plot.
/// </summary>
public sealed class GoodsCharacter : Node
{
    public const string InvalidFaceError = "INVALID FACE TYPE AT ";

    /// <summary>Size of a face drawing, pixels.</summary>
    public static readonly Vector2 FaceSize = new(GoodsArt.FaceWidth, GoodsArt.FaceHeight);

    private const float BreathAmount = 0.025f;
    private const float BreathSpeed = 2.6f;
    private const float BounceLength = 0.45f;
    public const float BounceAmount = 0.18f;
    public const float ReducedBounceAmount = 0.06f;

    private readonly BodyPack? _bodyPack;
    private readonly Image[] _bodyParts;
    private FacePack _facePack;
    private float _time;
    private float _bounce = -1;

    public GoodsCharacter(GoodsPrefab prefab) : base(prefab.name)
    {
        Prefab = prefab;
        Squash = AddChild(new Node("Squash"));
        Body = Squash.AddChild(new Image(prefab.BodySprite) { Name = "Body", Size = prefab.BodySize, Pivot = new Vector2(0.5f, 1f) });
        _bodyParts = [Body];
        Face = Squash.AddChild(new Image { Name = "Face", Size = FaceSize * prefab.FaceScale });
        Face.Position = prefab.FaceCenter - new Vector2(prefab.BodySize.X / 2, prefab.BodySize.Y);
        _bodyPack = BodySpriteConfig.Instance.GetBodyPack(prefab.name);
        _facePack = BodySpriteConfig.Instance.GetFacePack();
        // Characters side by side should not breathe in step.
        _time = GameContext.Current.Random.Value() * 10f;
        SetFace(FaceType.Happy);
    }

    public GoodsPrefab Prefab { get; }

    /// <summary>The part that squashes and bounces; body and face ride on it.</summary>
    public Node Squash { get; }

    public Image Body { get; }

    public Image Face { get; }

    public FaceType Mood { get; private set; }

    /// <summary>Shows a mood from the character's face pack; an unknown mood is logged and the face kept.</summary>
    public void SetFace(FaceType type)
    {
        var face = _facePack.Get(type);
        if (face == null)
        {
            GameContext.Current.Log.LogError(InvalidFaceError + Name);
            return;
        }
        Mood = type;
        Face.Sprite = face;
    }

    /// <summary>Draws another face pack, keeping the mood.</summary>
    public void ChangeFacePack()
    {
        _facePack = BodySpriteConfig.Instance.GetFacePack();
        Face.Sprite = _facePack.Get(Mood) ?? Face.Sprite;
    }

    /// <summary>The body's pictures, one per part, in the order of the pack's colour lists.</summary>
    public IReadOnlyList<Image> BodyParts => _bodyParts;

    /// <summary>Draws the body's colourings by the pack's rule; part i takes picture i of its colouring.</summary>
    public void ChangeBody()
    {
        if (_bodyPack == null)
        {
            return;
        }
        var parts = BodyParts;
        var packs = _bodyPack.ColorPacksForParts(parts.Count);
        for (var i = 0; i < parts.Count; i++)
        {
            if (packs[i] is not { } colors || i >= colors.Count)
            {
                continue;
            }
            parts[i].Sprite = colors[i];
            parts[i].Color = BodySpriteConfig.ColoringTints[Math.Max(0, _bodyPack.IndexOf(colors))];
        }
    }

    /// <summary>A squash and spring back, as when the slot is tapped.</summary>
    public void Bounce() => _bounce = 0;

    protected override void Update(float dt)
    {
        _time += dt;
        // Reduced motion: no idle breathing, and a tap gives a smaller spring.
        var reduced = Sunacre.Rules.Core.DisplaySettings.IsMotionReduced;
        var breath = reduced ? 0 : MathF.Sin(_time * BreathSpeed) * BreathAmount;
        var sx = 1f + breath;
        var sy = 1f - breath;
        if (_bounce >= 0)
        {
            _bounce += dt;
            var t = _bounce / BounceLength;
            if (t >= 1)
            {
                _bounce = -1;
            }
            else
            {
                // A damped spring: flattened first, then stretched, settling by the end.
                var spring = MathF.Cos(t * MathF.PI * 3f) * (1 - t) * (reduced ? ReducedBounceAmount : BounceAmount);
                sx += spring;
                sy -= spring;
            }
        }
        Squash.Scale = new Vector2(sx, sy);
    }
}
