using System.Numerics;
using Sunacre.Game.Art;

namespace Sunacre.Game.Ui;

/// <summary>
/// The template of a good's character: its name (the good's prefab name), its body drawing, and where
/// on the body the face sits and how big, in the body drawing's pixels.
/// </summary>
public sealed record GoodsPrefab(string name, string BodySprite, Vector2 BodySize, Vector2 FaceCenter, float FaceScale)
{
    public static GoodsPrefab Of(GoodsLook look) =>
        new(look.Prefab, SpriteNames.Body(look.Prefab), new Vector2(GoodsArt.BodySize), look.Face, look.FaceScale);
}
