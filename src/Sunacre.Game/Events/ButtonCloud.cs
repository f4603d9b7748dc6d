using System.Numerics;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Events;
using Sunacre.Rules.Profile;

namespace Sunacre.Game.Events;

/// <summary>
/// The rain cloud on the farm: it opens the banjo window in rain mode. While it rains on the
/// location shown, drops fall from it onto the fields; the cloud itself turns golden once the
/// player has bought the first special offer. It follows the profile's rain event and checks once
/// a second whether the rain has run out (or the location shown has changed).
/// </summary>
public sealed class ButtonCloud : ButtonBanjo
{
    public const int DropCount = 7;
    public const float DropFallHeight = 150f;
    public const float DropFallSeconds = 0.7f;

    private float _phase;

    public ButtonCloud() : base(nameof(ButtonCloud), BanjoWindowMode.Rain, SpriteNames.RainCloud, new Vector2(200, 136))
    {
        _deskObj = AddChild(new Image(SpriteNames.RainDrop) { Name = "Hint", Size = new Vector2(26, 38), Position = new Vector2(86, -40) });
        _weapon = Picture;
        _securityObj = InsertChild(0, new Node("Rain"));
        for (var i = 0; i < DropCount; i++)
        {
            _securityObj.AddChild(new Image(SpriteNames.RainDrop) { Name = "Drop" + i, Size = new Vector2(16, 24) });
        }
        OnRain(false);
        AddChild(new ProfileWatch("RainWatch", h => ProfileManager.OnRain += h, h => ProfileManager.OnRain -= h, ShowRainState));
    }

    /// <summary>Shown while no rain runs: a drop beside the cloud that hints at what it gives.</summary>
    public Node _deskObj { get; }

    /// <summary>Shown while rain runs: the falling drops.</summary>
    public Node _securityObj { get; }

    /// <summary>The cloud's own drawing: plain, or the special offer's cloud once it is bought.</summary>
    public Image _weapon { get; }

    /// <summary>Whether the cloud shows rain now.</summary>
    public bool ShowsRain => _securityObj.ActiveSelf;

    /// <summary>Shows the cloud dry or raining.</summary>
    public void OnRain(bool active)
    {
        _deskObj.SetActive(!active);
        _securityObj.SetActive(active);
        _weapon.Sprite = ProfileManager.Instance.FirstSpecialOfferPurchased ? SpriteNames.SpecialOfferWeapon : SpriteNames.RainCloud;
    }

    /// <summary>Moves the drops down the rain: each falls from the cloud's belly and starts again, one after another.</summary>
    protected override void Update(float dt)
    {
        if (!_securityObj.ActiveSelf)
        {
            return;
        }
        _phase = (_phase + dt / DropFallSeconds) % 1f;
        for (var i = 0; i < _securityObj.ChildCount; i++)
        {
            var drop = _securityObj.GetChild(i);
            var t = (_phase + i * 0.37f) % 1f;
            drop.Position = new Vector2(-Size.X * 0.36f + Size.X * 0.72f * i / (DropCount - 1), Size.Y * 0.3f + DropFallHeight * t);
            drop.Alpha = t < 0.8f ? 1 : (1 - t) * 5;
        }
    }

    private void ShowRainState() => OnRain(ProfileManager.Instance.IsRainActive());
}
