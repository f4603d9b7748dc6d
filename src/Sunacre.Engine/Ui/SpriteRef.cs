using Sunacre.Engine.Rendering;

namespace Sunacre.Engine.Ui;

/// <summary>
/// A sprite chosen by name or by id. A name is resolved against the context's registry when drawn
/// and again whenever the registry changes, so a widget made before the art is registered still
/// finds its drawing; a name with no drawing shows the placeholder (the registry logs it once).
/// </summary>
public struct SpriteRef
{
    private string? _name;
    private int _id;
    private int _version;
    private bool _set;

    public readonly string? Name => _name;

    /// <summary>A sprite was chosen (by name or id).</summary>
    public readonly bool IsSet => _set;

    public void SetName(string? name)
    {
        _name = name;
        _set = name != null;
        _version = -1;
    }

    public void SetId(int id)
    {
        _name = null;
        _id = id;
        _set = true;
    }

    /// <summary>The id to draw with, resolving the name when the registry changed since the last time.</summary>
    public int Resolve(SpriteRegistry sprites)
    {
        if (_name != null && _version != sprites.Version)
        {
            _id = sprites.Resolve(_name);
            _version = sprites.Version;
        }
        return _id;
    }
}
