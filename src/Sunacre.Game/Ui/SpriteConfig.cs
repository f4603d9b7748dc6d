using Sunacre.Engine;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Ui;

namespace Sunacre.Game.Ui;

/// <summary>
/// The pictures the interface finds by name: the goods' icons named in the balance records, part
/// frames, flags, login-bonus and quest icons, and the fixed groups (price icons, grounds, buttons,
/// ...). Every value is a sprite name of the art; every lookup gives none for a missing key. Built
/// once per run, on first use.
/// </summary>
public sealed class SpriteConfig
{
    private readonly Dictionary<PuzzleType, string> _puzzleParts = new();
    private readonly List<string> _goodsBuyWindowSprites = new();

    public SpriteConfig()
    {
        var goods = GoodsArt.Roster;
        GoodsBoardIcons = Same("goodsBoardIcons", goods.Select(g => g.SmallIcon));
        GoodsPuzzleIcons = Same("goodsPuzzleIcons", goods.Select(g => g.Icon));
        GoodsDrops = Same("goodsDrops", goods.Select(g => g.DropIcon));
        // A tap burst throws little copies of the good's drop picture.
        GoodsDropsMaterials = Same("goodsDropsMaterials", goods.Select(g => g.DropIcon));
        GoodsPuzzleTextures = Same("goodsPuzzleTextures", goods.Select(g => g.Icon));
        LanguageFlags = new SpriteSet("languageFlags", SpriteNames.FlagLanguages.Select(l => (l, SpriteNames.Flag(l))));
        LoginBonusBacks = new SpriteSet("loginBonusBacks", SpriteNames.LoginBonusStates.Select(s => (s, SpriteNames.LoginBonusBack(s))));
        LoginBonusIcons = new SpriteSet("loginBonusIcons", SpriteNames.LoginBonusTypes.Select(t => (t, SpriteNames.LoginBonusIcon(t))));
        DailyQuestIcons = new SpriteSet("dailyQuestIcons", SpriteNames.DailyQuestTypes.Select(t => (t, SpriteNames.DailyQuestIcon(t))));
        foreach (var key in PuzzlePartKeys)
        {
            var type = Enum.TryParse<PuzzleType>(key, ignoreCase: true, out var parsed) && Enum.IsDefined(parsed) ? parsed : PuzzleType.Blocked;
            if (!_puzzleParts.TryAdd(type, SpriteNames.PuzzlePart(key)))
            {
                throw new ArgumentException($"Sprite set 'puzzleParts' has two pictures for '{type}'.");
            }
        }
        UpdateGoodsBuyWindowSprites(GoodsBoardIcons.Sprites);
    }

    public static SpriteConfig Instance => GameContext.Current.Single<SpriteConfig>();

    /// <summary>The part frames by tier; "opened" parses as no tier and so stands for a blocked puzzle.</summary>
    public static readonly IReadOnlyList<string> PuzzlePartKeys = ["opened", "bronze", "silver", "gold", "platinum"];

    public SpriteSet GoodsBoardIcons { get; }
    public SpriteSet GoodsPuzzleIcons { get; }
    public SpriteSet GoodsDrops { get; }
    public SpriteSet GoodsDropsMaterials { get; }
    public SpriteSet GoodsPuzzleTextures { get; }
    public SpriteSet LanguageFlags { get; }
    public SpriteSet LoginBonusBacks { get; }
    public SpriteSet LoginBonusIcons { get; }
    public SpriteSet DailyQuestIcons { get; }

    public IReadOnlyList<string> priceIcons => SpriteNames.PriceIcons;
    public IReadOnlyList<string> grounds => SpriteNames.Grounds;
    public IReadOnlyList<string> waterGrounds => SpriteNames.WaterGrounds;
    public IReadOnlyList<string> inAppIcons => SpriteNames.InAppIcons;
    public IReadOnlyList<string> upgradesIcons => SpriteNames.UpgradeIcons;
    public IReadOnlyList<string> boxIcons => SpriteNames.BoxIcons;
    public string popupThumbsUp => SpriteNames.PopupThumbsUp;
    public string iconGems => SpriteNames.IconGems;
    public IReadOnlyList<string> puzzleParts => PuzzlePartKeys.Select(SpriteNames.PuzzlePart).ToArray();

    /// <summary>Settings toggles: musicOn, musicOff, soundOn, soundOff, tapticOn, tapticOff.</summary>
    public IReadOnlyList<string> settings => SpriteNames.SettingsToggles;

    /// <summary>simpleWeapon, specialOfferWeapon.</summary>
    public IReadOnlyList<string> cloud => [SpriteNames.SimpleWeapon, SpriteNames.SpecialOfferWeapon];

    /// <summary>OKphone, FBphone.</summary>
    public IReadOnlyList<string> phone => [SpriteNames.OKphone, SpriteNames.FBphone];

    public string odnoklassniki => SpriteNames.Odnoklassniki;

    /// <summary>playerBack, friendBack.</summary>
    public IReadOnlyList<string> ratingComponent => [SpriteNames.PlayerBack, SpriteNames.FriendBack];

    public IReadOnlyList<string> buttons => SpriteNames.CatalogueButtons;

    public string? GetGoodsBoardIcon(string? name) => GoodsBoardIcons.Get(name);
    public string? GetGoodsPuzzleIcon(string? name) => GoodsPuzzleIcons.Get(name);
    public string? GetGoodsDropsSprite(string? name) => GoodsDrops.Get(name);
    public string? GetGoodsDropsMaterial(string? name) => GoodsDropsMaterials.Get(name);
    public string? GetGoodsPuzzleTexture(string? name) => GoodsPuzzleTextures.Get(name);
    public string? GetLanguageFlag(string? name) => LanguageFlags.Get(name);
    public string? GetLoginBonusBack(string? stateName) => LoginBonusBacks.Get(stateName);
    public string? GetLoginBonusIcon(string? name) => LoginBonusIcons.Get(name);
    public string? GetDailyQuestIcon(string? name) => DailyQuestIcons.Get(name);

    public string? GetPuzzlePartSprite(PuzzleType type) => _puzzleParts.TryGetValue(type, out var sprite) ? sprite : null;

    /// <summary>Replaces the pictures the buy window chooses from.</summary>
    public void UpdateGoodsBuyWindowSprites(IEnumerable<string> sprites)
    {
        _goodsBuyWindowSprites.Clear();
        _goodsBuyWindowSprites.AddRange(sprites);
    }

    /// <summary>The first buy-window picture whose name contains <paramref name="name"/> (not necessarily one named exactly so), or none.</summary>
    public string? GetGoodsBuyWindowSprite(string? name)
    {
        if (name == null)
        {
            return null;
        }
        foreach (var sprite in _goodsBuyWindowSprites)
        {
            if (sprite.Contains(name, StringComparison.Ordinal))
            {
                return sprite;
            }
        }
        return null;
    }

    /// <summary>Every sprite name this catalogue can hand out.</summary>
    public IEnumerable<string> AllSpriteNames()
    {
        SpriteSet[] sets =
        [
            GoodsBoardIcons, GoodsPuzzleIcons, GoodsDrops, GoodsDropsMaterials, GoodsPuzzleTextures,
            LanguageFlags, LoginBonusBacks, LoginBonusIcons, DailyQuestIcons,
        ];
        IEnumerable<string> names = sets.SelectMany(s => s.Sprites);
        names = names.Concat(_puzzleParts.Values).Concat(_goodsBuyWindowSprites)
            .Concat(priceIcons).Concat(grounds).Concat(waterGrounds).Concat(inAppIcons).Concat(upgradesIcons)
            .Concat(boxIcons).Concat([popupThumbsUp, iconGems, odnoklassniki]).Concat(settings).Concat(cloud)
            .Concat(phone).Concat(ratingComponent).Concat(buttons);
        return names.Distinct();
    }

    private static SpriteSet Same(string name, IEnumerable<string> sprites) => new(name, sprites.Select(s => (s, s)));
}
