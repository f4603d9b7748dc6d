using Sunacre.Engine;
using Sunacre.Game.Persistence;
using Sunacre.Game.Ui;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Online;
using Sunacre.Rules.Social;
using Sunacre.Rules.Ui;

namespace Sunacre.Game.Online;

/// <summary>
/// Puts the cloud save into the running game when the settings name a server: the client over a
/// real HTTP connection with this computer's device account, the loading's server stages, the save
/// each frame may send, the questions and notices on the farm screen, and the last save at quit.
/// Without an address none of it exists and the game plays locally.
/// </summary>
public static class CloudSaveHost
{
    /// <summary>The cloud save of this context, made on first use when the settings name a server; null without one.</summary>
    public static CloudSave? Connect(GameContext context)
    {
        if (context.Has<CloudSave>())
        {
            return context.Single<CloudSave>(static () => null!);
        }
        var address = CloudSave.AddressOf(context.Store);
        if (address.Length == 0 || !CloudSave.IsValidAddress(address))
        {
            return null;
        }
        var account = DeviceAccount.LoadOrCreate(context.ProtectedStore);
        var network = new NetworkManager(new HttpServerTransport(), new HTTPRequestHelper(address), account, BuildConfig.Instance.GetHmacKey(), () => context.Clock.UtcNow);
        var cloud = new CloudSave(network, account, () => context.Clock.UtcNow);
        SocialInterface.Instance.AttachServer(network);
        cloud.RestoreAsked += OnRestoreAsked;
        cloud.SaveSettled += OnSaveSettled;
        context.Replace(cloud);
        return cloud;
    }

    /// <summary>The loading controller of this game: with the server's stages when a server is set.</summary>
    public static DownloadController Loader(GameContext context)
    {
        if (Connect(context) is not { } cloud)
        {
            return new DownloadController();
        }
        var loader = new DownloadController(cloud.Network) { ServerProfileReceived = cloud.OnServerProfile };
        loader.ServerGivenUp += cloud.OnUnreachable;
        return loader;
    }

    /// <summary>The player typed another address (empty: local play): the old connection goes, a new one logs in at once.</summary>
    public static void ChangeAddress(string address)
    {
        var context = GameContext.Current;
        context.Store.SetString(CloudSave.AddressKey, address);
        context.Store.Save();
        Disconnect(context);
        if (Connect(context) is { } cloud)
        {
            cloud.Playing = true;
            cloud.Connect();
        }
    }

    /// <summary>The farm screen is up: saves may go up, the notices of the loading are told, a waiting question is asked.</summary>
    public static void OnMainScene(GameContext context)
    {
        if (!context.Has<CloudSave>())
        {
            return;
        }
        var cloud = context.Single<CloudSave>(static () => null!);
        cloud.Playing = true;
        foreach (var notice in cloud.TakeNotices())
        {
            IAnnouncements.Current.Announce(notice);
        }
        if (cloud.PendingRestore != null)
        {
            OnRestoreAsked();
        }
    }

    /// <summary>Once a frame: the client's answers and the minute's save.</summary>
    public static void Tick(GameContext context)
    {
        if (context.Has<CloudSave>())
        {
            context.Single<CloudSave>(static () => null!).Tick();
        }
    }

    /// <summary>The game closes: the farm goes up once more (a few seconds at most), then the connection closes.</summary>
    public static void Quit(GameContext context)
    {
        if (context.Has<CloudSave>())
        {
            context.Single<CloudSave>(static () => null!).SaveAtQuit();
            Disconnect(context);
        }
    }

    private static void Disconnect(GameContext context)
    {
        if (context.Has<CloudSave>())
        {
            var old = context.Single<CloudSave>(static () => null!);
            old.RestoreAsked -= OnRestoreAsked;
            old.SaveSettled -= OnSaveSettled;
            SocialInterface.Instance.DetachServer();
            old.Dispose();
            context.Forget<CloudSave>();
        }
    }

    private static void OnRestoreAsked()
    {
        if (WindowsController.Instance != null)
        {
            WindowsController.Hide<ServerProgressWindow>();
            WindowsController.Hide<LinkCodeWindow>();
            WindowsController.Show<ServerRestoreWindow>();
        }
    }

    /// <summary>The "saving your farm" window the player was shown closes when the save went up (its popup says so) or failed.</summary>
    private static void OnSaveSettled()
    {
        if (WindowsController.Instance != null && WindowsController.GetWindowWithType<ServerProgressWindow>() is { State: ProgressWindowType.SaveProgress })
        {
            WindowsController.Hide<ServerProgressWindow>();
        }
    }
}
