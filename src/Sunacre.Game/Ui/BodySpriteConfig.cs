using Sunacre.Engine;
using Sunacre.Engine.Rendering;
using Sunacre.Game.Art;

namespace Sunacre.Game.Ui;

/// <summary>
/// The character art of the goods: face packs of five moods, and a body pack per good. A good's body is
/// one drawn part; its three colourings share the drawing and differ by the tint the character lays
/// over it (<see cref="ColoringTints"/>), which keeps a field of equal goods from looking cloned.
/// </summary>
public sealed class BodySpriteConfig
{
    /// <summary>Tints of the white, black and arabic colourings, by index.</summary>
    public static readonly IReadOnlyList<Rgba> ColoringTints = [Rgba.White, Rgba.Hex("#E4DCEB"), Rgba.Hex("#FFE6C9")];

    private readonly List<FacePack> _facePacks = new();
    private readonly List<BodyPack> _bodyPacks = new();

    public BodySpriteConfig()
    {
        var moods = SpriteNames.FaceMoods;
        _facePacks.Add(new FacePack(
            SpriteNames.Face(moods[0]), SpriteNames.Face(moods[1]), SpriteNames.Face(moods[2]),
            SpriteNames.Face(moods[3]), SpriteNames.Face(moods[4])));
        foreach (var look in GoodsArt.Roster)
        {
            string[] body = [SpriteNames.Body(look.Prefab)];
            _bodyPacks.Add(new BodyPack(look.Prefab, body, body.ToArray(), body.ToArray()));
        }
    }

    public static BodySpriteConfig Instance => GameContext.Current.Single<BodySpriteConfig>();

    public IReadOnlyList<FacePack> FacePacks => _facePacks;

    public IReadOnlyList<BodyPack> BodyPacks => _bodyPacks;

    /// <summary>A uniformly chosen face pack.</summary>
    public FacePack GetFacePack() => _facePacks[GameContext.Current.Random.Range(0, _facePacks.Count)];

    /// <summary>The first body pack whose name is contained in <paramref name="name"/>, or none.</summary>
    public BodyPack? GetBodyPack(string? name)
    {
        if (name == null)
        {
            return null;
        }
        foreach (var pack in _bodyPacks)
        {
            if (name.Contains(pack.Name, StringComparison.Ordinal))
            {
                return pack;
            }
        }
        return null;
    }
}
