using Sunacre.Engine.Rendering;

namespace Sunacre.Game.Art;

/// <summary>Registers every procedural drawing of the game with the sprite registry.</summary>
public static class ArtBook
{
    public static void RegisterAll(SpriteRegistry registry)
    {
        IconArt.Register(registry);
        FarmArt.Register(registry);
        SlotArt.Register(registry);
        FieldArt.Register(registry);
        ButtonArt.Register(registry);
        HudArt.Register(registry);
        GoodsArt.Register(registry);
        CatalogueArt.Register(registry);
        WindowArt.Register(registry);
        FortuneWheelArt.Register(registry);
        PuzzleArt.Register(registry);
        EventArt.Register(registry);
        RetentionArt.Register(registry);
    }

    /// <summary>Registers a drawing painted with the shared pen.</summary>
    internal static void Add(SpriteRegistry registry, string name, int width, int height, Action<Pen> paint) =>
        registry.Register(new SpriteDrawing(name, width, height, canvas => paint(new Pen(canvas))));
}
