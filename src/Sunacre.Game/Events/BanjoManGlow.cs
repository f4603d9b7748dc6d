using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Tweening;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Profile;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Events;

/// <summary>
/// While the banjo man plays, a warm glow breathes along the left and right edges of the farm,
/// each part the full height of the screen. It follows the profile's tune start and end.
/// </summary>
public sealed class BanjoManGlow : Node
{
    public const float PartWidth = 140f;
    public const float BreathSeconds = 0.8f;

    public BanjoManGlow() : base(nameof(BanjoManGlow))
    {
        Pivot = Vector2.Zero;
        glow = AddChild(new Node("Glow") { Pivot = Vector2.Zero });
        var screen = BaseWindow.ScreenSize;
        Left = glow.AddChild(new Image(EventArt.GlowSprite) { Name = "Left", Size = new Vector2(PartWidth, screen.Y), Position = new Vector2(PartWidth / 2, screen.Y / 2) });
        Right = glow.AddChild(new Image(EventArt.GlowSpriteRight) { Name = "Right", Size = new Vector2(PartWidth, screen.Y), Position = new Vector2(screen.X - PartWidth / 2, screen.Y / 2) });
        glow.SetActive(false);
        AddChild(new ProfileWatch("TuneWatch", Follow, Unfollow, Refresh));
    }

    /// <summary>The glowing parts; shown while the tune plays.</summary>
    public Node glow { get; }

    public Image Left { get; }

    public Image Right { get; }

    private static void Follow(Action refresh)
    {
        ProfileManager.OnBanjoOldman += refresh;
        ProfileManager.OnEndBanjoOldman += refresh;
    }

    private static void Unfollow(Action refresh)
    {
        ProfileManager.OnBanjoOldman -= refresh;
        ProfileManager.OnEndBanjoOldman -= refresh;
    }

    private void Refresh()
    {
        var playing = ProfileManager.Instance.IsBanjoOldmanActive();
        if (playing == glow.ActiveSelf)
        {
            return;
        }
        glow.SetActive(playing);
        glow.KillTweens();
        if (playing)
        {
            glow.Alpha = 1;
            glow.TweenAlpha(0.45f, BreathSeconds).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        }
    }
}
