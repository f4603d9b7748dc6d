using Sunacre.Engine;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Profile;
using Sunacre.Rules.Ui;

namespace Sunacre.Rules.Social;

/// <summary>Gems given at once, told by the gems toast: the social login reward and the social quest's gem stages.</summary>
public sealed record GemsReward(int Amount);

/// <summary>
/// The one-time reward for connecting the social account: 50 gems, once per profile. The HUD's
/// social button, the settings window's login and the login bonus window all grant it through
/// <see cref="RewardForLogin"/>; the first call pays and every later one does nothing.
/// </summary>
public sealed class SocialLoginReward
{
    public const int Gems = 50;

    public static SocialLoginReward Instance => GameContext.Current.Single(static () => new SocialLoginReward());

    /// <summary>Raised once, when the reward has been paid.</summary>
    public event Action? OnRewardReceived;

    public static bool IsReceived => ProfileManager.Instance.FacebookLoginBonusReceived;

    /// <summary>Pays the reward unless this profile already had it; answers whether it paid now.</summary>
    public static bool RewardForLogin() => Instance.Grant();

    private bool Grant()
    {
        var profile = ProfileManager.Instance;
        if (profile.FacebookLoginBonusReceived)
        {
            return false;
        }
        profile.FacebookLoginBonusReceived = true;
        profile.AddGems(Gems);
        GameLogManager.Instance.Log("Social login reward received");
        IAnnouncements.Current.Announce(new GemsReward(Gems));
        OnRewardReceived?.Invoke();
        return true;
    }
}
