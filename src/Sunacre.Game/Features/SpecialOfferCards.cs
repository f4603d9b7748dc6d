using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;

namespace Sunacre.Game.Features;

/// <summary>A card of an offer's contents: a picture, an amount over it and a caption under it.</summary>
public static class SpecialOfferCards
{
    public static readonly Vector2 CardSize = new(180, 230);

    /// <summary>Adds a card and gives back its amount and picture, for the window to fill in.</summary>
    public static (Label Amount, Image Icon) Add(Node parent, string sprite, string captionTerm, Vector2 position)
    {
        var card = parent.AddChild(new Image(SpriteNames.LoginBonusBack("Opened")) { Name = captionTerm, Size = CardSize, Position = position });
        var icon = card.AddChild(new Image(sprite) { Name = "Icon", Size = new Vector2(120, 120), Position = new Vector2(0, -30) });
        var amount = card.AddChild(new Label("", 30) { Name = "Amount", Bold = true, Color = Rgba.White, Outline = UiColors.Text, Size = new Vector2(170, 40), Position = new Vector2(0, 50), BestFit = true });
        var caption = card.AddChild(new Label(null, 20) { Name = "Caption", Size = new Vector2(170, 40), Position = new Vector2(0, 90), Wrap = true, BestFit = true });
        caption.Term = captionTerm;
        return (amount, icon);
    }
}
