using System.Numerics;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Features;

/// <summary>Tells the player who taps the map's phone that no social network is connected to this game yet.</summary>
public sealed class SocialNotConnectedWindow : NoticeWindow
{
    public SocialNotConnectedWindow() : base("SocialNotConnected/Title", "SocialNotConnectedText")
    {
        Body.AddChild(new Image(RetentionSprites.FbPhone) { Name = "Picture", Size = new Vector2(90, 112), Position = new Vector2(-240, -30), PreserveAspect = true });
        Text.Size = new Vector2(440, 130);
        Text.Position = new Vector2(50, -30);
    }
}
