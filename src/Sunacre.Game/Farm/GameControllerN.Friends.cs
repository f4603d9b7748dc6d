using System.Collections;
using Sunacre.Rules.Core;
using Sunacre.Rules.Social;

namespace Sunacre.Game.Farm;

/// <summary>
/// What the farm does for the friends: a friend's gift of gold is one period of the gift slot's
/// income (the farm knows it), and once the friends who play are known their number is compared
/// with the last one seen.
/// </summary>
public partial class GameControllerN
{
    private Func<int, InfInt>? _giftGold;

    private void ListenForFriends()
    {
        var social = SocialInterface.Instance;
        _giftGold ??= AddGoldFromGift;
        social.AddGoldFromGift = _giftGold;
        StartRoutine(CheckFriendsWhenLoaded(social));
    }

    private void ForgetFriends()
    {
        var social = SocialInterface.Instance;
        if (_giftGold != null && social.AddGoldFromGift == _giftGold)
        {
            social.AddGoldFromGift = SocialInterface.NoGiftGold;
        }
    }

    private static IEnumerator CheckFriendsWhenLoaded(SocialInterface social)
    {
        while (!social.FriendsLoaded())
        {
            yield return null;
        }
        social.CheckFrindsDelta();
    }
}
