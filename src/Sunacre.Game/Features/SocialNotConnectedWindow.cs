using System.Numerics;
using Sunacre.Game.Art;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Features;

/// <summary>Tells the player who taps the map's phone that no social network is connected to this game yet.</summary>
public sealed class SocialNotConnectedWindow : NoticeWindow
{
    public SocialNotConnectedWindow() : base("SocialNotConnected/Title", "SocialNotConnectedText")
    {
        AddPicture(RetentionSprites.FbPhone, new Vector2(90, 112));
    }
}
