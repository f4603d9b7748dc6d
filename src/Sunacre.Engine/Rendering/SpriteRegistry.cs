namespace Sunacre.Engine.Rendering;

/// <summary>A drawing of a sprite: its size in pixels and the code that paints it on a canvas.</summary>
public sealed record SpriteDrawing(string Name, int Width, int Height, Action<ICanvas> Paint);

/// <summary>
/// Every sprite the game can show, by name. The game registers drawings before the first frame; the
/// renderer bakes them. A name with no drawing resolves to the placeholder and is logged once.
/// </summary>
public sealed class SpriteRegistry
{
    public const int PlaceholderId = 0;
    public const string PlaceholderName = "__placeholder";

    private readonly List<SpriteDrawing> _drawings = new();
    private readonly Dictionary<string, int> _ids = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    public SpriteRegistry()
    {
        Register(new SpriteDrawing(PlaceholderName, 32, 32, c =>
        {
            c.FillRect(0, 0, 32, 32, Rgba.Magenta);
            c.FillRect(0, 0, 16, 16, Rgba.Black);
            c.FillRect(16, 16, 16, 16, Rgba.Black);
        }));
    }

    /// <summary>Called with the name of a sprite asked for that has no drawing (once per name).</summary>
    public Action<string>? MissingReported { get; set; }

    public IReadOnlyList<SpriteDrawing> Drawings => _drawings;

    /// <summary>Raised when a drawing is added after the renderer baked the atlas.</summary>
    public int Version { get; private set; }

    public int Register(SpriteDrawing drawing)
    {
        if (_ids.TryGetValue(drawing.Name, out var existing))
        {
            _drawings[existing] = drawing;
            Version++;
            return existing;
        }
        var id = _drawings.Count;
        _drawings.Add(drawing);
        _ids[drawing.Name] = id;
        Version++;
        return id;
    }

    /// <summary>
    /// Raised with a sprite's id when its drawing now paints something else at the same size (a
    /// friend's picture arrived in a picture slot): the renderer paints that one cell again instead
    /// of baking every drawing.
    /// </summary>
    public event Action<int>? Repainted;

    /// <summary>Tells the renderer that the drawing of this sprite paints something new; its name and size stay.</summary>
    public void Repaint(int id)
    {
        if ((uint)id < (uint)_drawings.Count)
        {
            Repainted?.Invoke(id);
        }
    }

    public bool Contains(string name) => _ids.ContainsKey(name);

    /// <summary>The id of a sprite by name; the placeholder (logged once) when there is no such drawing.</summary>
    public int Resolve(string name)
    {
        if (_ids.TryGetValue(name, out var id))
        {
            return id;
        }
        if (_reportedMissing.Add(name))
        {
            MissingReported?.Invoke(name);
        }
        return PlaceholderId;
    }

    public SpriteDrawing Get(int id) => _drawings[(uint)id < (uint)_drawings.Count ? id : PlaceholderId];
}
