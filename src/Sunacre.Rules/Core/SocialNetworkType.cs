namespace Sunacre.Rules.Core;

/// <summary>The social network a build talks to; saved and configured by name.</summary>
public enum SocialNetworkType
{
    Facebook = 0,
    Odnoklassniki = 1,
}
