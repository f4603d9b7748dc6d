using Sunacre.Engine.Rendering;

namespace Sunacre.Game.Art;

/// <summary>Drawings the catalogues and the effects name that the other art files do not draw: the farm car and its loads.</summary>
public static class CatalogueArt
{
    public const string CarVegetables = "car_vegetables";
    public const string CarSeeds = "car_seeds";

    public static void Register(SpriteRegistry r)
    {
        if (!r.Contains(SpriteNames.Car))
        {
            ArtBook.Add(r, SpriteNames.Car, 200, 120, Car);
        }
        ArtBook.Add(r, CarVegetables, 96, 64, Vegetables);
        ArtBook.Add(r, CarSeeds, 96, 64, p => PropArt.Sack(p, 48, 62, 70, 58, Palette.Seeds, Palette.SeedsShade));
    }

    /// <summary>A little red pickup seen from the side, facing right, with an open bed at the back.</summary>
    private static void Car(Pen p)
    {
        p.Shadow(100, 110, 86, 8);
        p.Box(10, 52, 180, 42, 16, Palette.Red, Palette.RedShade);
        p.Box(104, 16, 70, 46, 14, Palette.Red, Palette.RedShade);
        p.Canvas.FillRoundedRect(116, 24, 46, 26, 8, Palette.SkyBottom);
        p.Gloss(128, 30, 10, 4, -20, 0.7f);
        p.Canvas.FillRoundedRect(20, 58, 74, 8, 4, Palette.RedShade);
        p.Canvas.FillRoundedRect(178, 66, 12, 10, 4, Palette.Yellow);
        foreach (var x in new[] { 48f, 152f })
        {
            p.Circle(x, 96, 18, Palette.Outline.Lerp(Palette.Stone, 0.25f));
            p.Canvas.FillCircle(x, 96, 8, Palette.Silver);
            p.Canvas.FillCircle(x, 96, 3, Palette.SilverShade);
        }
    }

    private static void Vegetables(Pen p)
    {
        p.Ball(30, 44, 18, Palette.Red, Palette.RedShade);
        p.Ball(66, 44, 18, Palette.Orange, Palette.OrangeShade);
        p.Ball(48, 30, 18, Palette.Yellow, Palette.GoldShade);
        p.Leaf(new System.Numerics.Vector2(48, 14), -60, 16, 9, Palette.Leaf, Palette.LeafShade);
        p.Leaf(new System.Numerics.Vector2(48, 14), -120, 16, 9, Palette.Leaf, Palette.LeafShade);
    }
}
