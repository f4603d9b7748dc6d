using Sunacre.Engine;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Ui;

namespace Sunacre.Game.Ui;

/// <summary>
/// The goods character templates, in goods order, read from the art's templates under
/// "Prefabs/Slots/{name}" once the goods table is loaded.
/// </summary>
public sealed class PrefabConfig
{
    public const string PathFormat = "Prefabs/Slots/{0}";

    private readonly List<GoodsPrefab> _prefabs = new();

    public static PrefabConfig Instance => GameContext.Current.Single<PrefabConfig>();

    public IReadOnlyList<GoodsPrefab> Prefabs => _prefabs;

    /// <summary>
    /// Reads the template of every good of the goods table in order. A good whose template does not
    /// exist is logged and left out, so a lookup never meets an empty entry.
    /// </summary>
    public void Init()
    {
        _prefabs.Clear();
        foreach (var goods in GoodsDataStorage.Instance.GetData())
        {
            var path = string.Format(PathFormat, goods.PrefabName);
            var prefab = Load(path);
            if (prefab == null)
            {
                GameContext.Current.Log.LogError("PrefabConfig: no template at " + path);
                continue;
            }
            _prefabs.Add(prefab);
        }
    }

    /// <summary>The first template named <paramref name="name"/>, or none.</summary>
    public GoodsPrefab? GetPrefab(string? name)
    {
        foreach (var prefab in _prefabs)
        {
            if (prefab.name == name)
            {
                return prefab;
            }
        }
        return null;
    }

    /// <summary>The template at a resource path: the art's look of that name, if its body is drawn.</summary>
    public static GoodsPrefab? Load(string path)
    {
        var prefix = string.Format(PathFormat, "");
        if (!path.StartsWith(prefix, StringComparison.Ordinal))
        {
            return null;
        }
        var look = GoodsArt.Find(path[prefix.Length..]);
        return look != null && GameContext.Current.Sprites.Contains(SpriteNames.Body(look.Prefab)) ? GoodsPrefab.Of(look) : null;
    }
}
