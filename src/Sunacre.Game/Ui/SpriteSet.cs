namespace Sunacre.Game.Ui;

/// <summary>
/// One named set of pictures turned into a lookup by each picture's key. Keys within a set are unique:
/// a set that names two pictures alike is a content fault and is refused when it is built.
/// </summary>
public sealed class SpriteSet
{
    private readonly Dictionary<string, string> _sprites;

    public SpriteSet(string name, IEnumerable<(string Key, string Sprite)> pictures, IEqualityComparer<string>? keys = null)
    {
        Name = name;
        _sprites = new Dictionary<string, string>(keys ?? StringComparer.Ordinal);
        foreach (var (key, sprite) in pictures)
        {
            if (!_sprites.TryAdd(key, sprite))
            {
                throw new ArgumentException($"Sprite set '{name}' has two pictures named '{key}'.", nameof(pictures));
            }
        }
    }

    public string Name { get; }

    public int Count => _sprites.Count;

    public IEnumerable<string> Keys => _sprites.Keys;

    public IEnumerable<string> Sprites => _sprites.Values;

    /// <summary>The sprite of a key, or none.</summary>
    public string? Get(string? key) => key != null && _sprites.TryGetValue(key, out var sprite) ? sprite : null;
}
