using System.Numerics;

namespace Sunacre.Game.Art;

/// <summary>
/// How one good looks: its body drawing (in a square of <see cref="GoodsArt.BodySize"/> pixels, feet at
/// the bottom), where its face sits on that body and how big, and the picture names its balance record
/// uses, all from its lower-case key ("carrot": "carrot_small", "carrot_icon", "carrot_drop").
/// </summary>
public sealed record GoodsLook(string Prefab, Vector2 Face, float FaceScale, Action<Pen> Body)
{
    public string Key => Prefab.ToLowerInvariant();
    public string SmallIcon => Key + "_small";
    public string Icon => Key + "_icon";
    public string DropIcon => Key + "_drop";
}
