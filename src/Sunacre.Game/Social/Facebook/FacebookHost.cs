using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Scene;
using Sunacre.Game.Ui;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Social;
using Sunacre.Rules.Social.Facebook;

namespace Sunacre.Game.Social.Facebook;

/// <summary>
/// Puts the social network's connector into the running game when the build uses that network: the
/// connector over the settings' Graph address, its answers taken once a frame, the device login's
/// window shown when a code is ready (and again when the network withdrew the token), and its
/// transfers cancelled at quit. Without an address the connector exists and is never logged in.
/// </summary>
public static class FacebookHost
{
    /// <summary>The connector of this context, or null when none was made.</summary>
    public static FBCommunicator? Current =>
        GameContext.HasCurrent && GameContext.Current.Has<FBCommunicator>() ? GameContext.Current.Single<FBCommunicator>(static () => null!) : null;

    /// <summary>The connector of the build's network for this context, made on first use; null for a build of another network.</summary>
    public static ISocialNetworkWrapper? Connector(GameContext context)
    {
        var build = BuildConfig.Instance;
        if (build.usingSocialNetwork != Rules.Core.SocialNetworkType.Facebook)
        {
            return null;
        }
        if (context.Has<FBCommunicator>())
        {
            return context.Single<FBCommunicator>(static () => null!);
        }
        var connector = new FBCommunicator(
            build.facebook,
            new FacebookTokenStore(context.ProtectedStore),
            () => context.Clock.UtcNow,
            context.UrlOpener.TryOpen,
            term => context.Localization.GetTranslation(term) ?? term)
        {
            InviteAddress = build.FbAppLink ?? "",
            ToPng = context.Has<IPngEncoder>() ? context.Single<IPngEncoder>(static () => null!).ToPng : null,
        };
        connector.DeviceCodeReady += static _ => WindowsController.Show<DeviceLoginWindow>();
        connector.LoginExpired += static () => SocialInterface.Instance.Login();
        context.Single<GameLoop>().EndOfFrame += connector.Update;
        context.Replace(connector);
        return connector;
    }

    /// <summary>The game closes: what is in flight is cancelled and the connector goes.</summary>
    public static void Quit(GameContext context)
    {
        if (context.Has<FBCommunicator>())
        {
            var connector = context.Single<FBCommunicator>(static () => null!);
            context.Single<GameLoop>().EndOfFrame -= connector.Update;
            connector.Dispose();
            context.Forget<FBCommunicator>();
        }
    }
}
