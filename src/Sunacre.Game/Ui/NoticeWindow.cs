using System.Numerics;
using Sunacre.Game.Art;

namespace Sunacre.Game.Ui;

/// <summary>A window that only tells something: a title, a few lines and an OK button that closes it.</summary>
public abstract class NoticeWindow : BaseWindow
{
    protected NoticeWindow(string titleTerm, string textTerm) : base(titleTerm, new Vector2(680, 380))
    {
        Text = AddText(textTerm, new Vector2(0, -30), new Vector2(580, 110), 28);
        OkButton = AddButton("Windows/ButtonOk", SpriteNames.Btn220x90c, new Vector2(0, 92), new Vector2(240, 92), HideWindow);
    }

    public Sunacre.Engine.Ui.Label Text { get; }

    public UIButton OkButton { get; }

    /// <summary>A picture on the left of the text, which moves over to the right to make room for it.</summary>
    protected Sunacre.Engine.Ui.Image AddPicture(string sprite, Vector2 size)
    {
        Text.Size = new Vector2(440, 130);
        Text.Position = new Vector2(50, -30);
        return Body.AddChild(new Sunacre.Engine.Ui.Image(sprite) { Name = "Picture", Size = size, Position = new Vector2(-240, -30), PreserveAspect = true });
    }
}
