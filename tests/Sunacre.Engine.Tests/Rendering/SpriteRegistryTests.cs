/*
 * Checks that asking a sprite registry for a repaint raises `Repainted` for a registered id and
 * leaves `Version` unchanged.
 */
using Sunacre.Engine.Rendering;

namespace Sunacre.Engine.Tests.Rendering;

public sealed class SpriteRegistryTests
{
    [Fact]
    public void A_repaint_names_the_sprite_to_paint_again_and_leaves_the_bake_as_it_is()
    {
        var registry = new SpriteRegistry();
        var id = registry.Register(new SpriteDrawing("slot", 8, 8, _ => { }));
        var version = registry.Version;
        var repainted = new List<int>();
        registry.Repainted += repainted.Add;

        registry.Repaint(id);
        // -1 and `id + 1` lie on either side of the one registered id; both must be ignored
        // without an event or an exception.
        registry.Repaint(-1);
        registry.Repaint(id + 1);

        Assert.Equal([id], repainted);
        Assert.Equal(version, registry.Version);
    }
}
