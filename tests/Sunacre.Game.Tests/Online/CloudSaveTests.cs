using Sunacre.Engine;
using Sunacre.Engine.Rendering;
using Sunacre.Game.Composition;
using Sunacre.Game.Online;
using Sunacre.Game.Persistence;
using Sunacre.Game.Ui;
using Sunacre.Rules.Online;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Profile;

namespace Sunacre.Game.Tests.Online;

/// <summary>
/// The desktop's cloud save against the real game server on a loopback port: a new farm goes up, a
/// second computer that links to it brings it down after its player agreed, and a server out of reach
/// never keeps the game from starting or from being played. The suite runs on both of the server's
/// stores: SQLite, and PostgreSQL where one is given.
/// </summary>
public abstract class CloudSaveTests : IAsyncLifetime
{
    private LoopbackServer _server = null!;
    private readonly List<Computer> _computers = [];

    /// <summary>The PostgreSQL connection string of the suite, or null for SQLite.</summary>
    protected abstract string? Postgres { get; }

    /// <summary>Why the suite's store is not there (PostgreSQL not given), or null when it is.</summary>
    protected abstract string? Missing { get; }

    public async Task InitializeAsync()
    {
        if (Missing == null)
        {
            _server = await LoopbackServer.StartAsync(Postgres);
        }
    }

    private void SkipWithoutStore() => Skip.If(Missing != null, Missing);

    public async Task DisposeAsync()
    {
        foreach (var computer in _computers)
        {
            computer.Dispose();
        }
        if (Missing == null)
        {
            await _server.DisposeAsync();
        }
    }

    private Computer NewComputer(string? serverAddress)
    {
        var computer = new Computer(serverAddress);
        _computers.Add(computer);
        return computer;
    }

    [SkippableFact]
    public async Task A_farm_saved_from_one_computer_comes_down_on_a_new_one_after_its_player_agrees()
    {
        SkipWithoutStore();
        var first = NewComputer(_server.Address);
        first.Start();
        Assert.True(first.Run(() => first.Cloud?.Reachable.Value == true && first.Cloud.Network.IsIdle));
        using (first.Use())
        {
            ProfileManager.Instance.AddGems(321);
            // A minute later the farm goes up.
            first.Clock.Advance(CloudSave.SaveInterval);
            first.Frame();
            Assert.True(first.Run(() => first.Cloud!.Network.IsIdle));
            WindowsController.Show<LinkCodeWindow>();
            first.Window<LinkCodeWindow>().OnMakeButton();
        }
        string? code = null;
        Assert.True(first.Run(() => (code = first.Window<LinkCodeWindow>().MadeCode) != null));
        Assert.Matches("^[A-Za-z0-9]{8}$", code);
        var gems = first.Do(() => ProfileManager.Instance.Gems);
        first.Quit();

        // A new computer plays a little on its own first, then finds the server in the settings.
        var second = NewComputer(null);
        second.Start();
        Assert.Null(second.Cloud);
        using (second.Use())
        {
            Assert.NotEqual(gems, ProfileManager.Instance.Gems);
            WindowsController.Show<GameOptionsWindow>();
            second.Window<GameOptionsWindow>().OnServerButton();
            var settings = second.Window<ServerSettingsWindow>();
            Assert.True(second.Shows<ServerSettingsWindow>());
            settings.AddressBox.Value = _server.Address;
            settings.OnConnectButton();
        }
        Assert.True(second.Run(() => second.Cloud?.Reachable.Value == true && second.Cloud.Network.IsIdle));
        using (second.Use())
        {
            second.Window<ServerSettingsWindow>().OnLinkButton();
            var link = second.Window<LinkCodeWindow>();
            link.CodeBox.Value = code!;
            link.OnUseButton();
        }
        Assert.True(second.Run(second.Shows<ServerRestoreWindow>));
        using (second.Use())
        {
            second.Window<ServerRestoreWindow>().OnRestore();
        }
        // The game loads again from the farm that came down.
        Assert.True(second.Run(() => second.Host.Scene is LoadingScreen));
        Assert.True(second.Run(() => second.Host.Scene is MainScene && second.Cloud!.Network.IsIdle));
        second.Frame();
        Assert.Equal(gems, second.Do(() => ProfileManager.Instance.Gems));
        Assert.Equal("PopUpRestoreProgress", second.Do(() => PopupManager.Instance!.popupItem.text.Text));
        Assert.Null(second.Cloud!.PendingRestore);
        Assert.False(second.Shows<ServerRestoreWindow>());
        // The farm that was here is kept as a backup.
        Assert.NotEmpty(second.Do(() => SaveBackups.Instance.List()));
    }

    [SkippableFact]
    public async Task A_player_who_keeps_this_computers_farm_sends_it_up_in_place_of_the_other()
    {
        SkipWithoutStore();
        var (first, code) = FarmUpWithLinkCode(gems: 50, announce: false);
        first.Quit();

        var second = NewComputer(_server.Address);
        second.Start();
        using (second.Use())
        {
            second.Cloud!.RedeemLinkCode(code, _ => { });
        }
        Assert.True(second.Run(second.Shows<ServerRestoreWindow>));
        var gems = second.Do(() => ProfileManager.Instance.Gems);
        using (second.Use())
        {
            second.Window<ServerRestoreWindow>().OnKeep();
            Assert.Equal(ProgressWindowType.SaveProgress, second.Window<ServerProgressWindow>().State);
            Assert.True(second.Shows<ServerProgressWindow>());
        }
        Assert.True(second.Run(() => !second.Shows<ServerProgressWindow>()));

        Assert.Equal("PopUpSaveProgress", second.Do(() => PopupManager.Instance!.popupItem.text.Text));
        Assert.Equal(gems, second.Do(() => ProfileManager.Instance.Gems));
        string? answer = null;
        using (second.Use())
        {
            second.Cloud!.Network.GetProfile((text, _) => answer = text);
        }
        Assert.True(second.Run(() => answer != null));
        var sync = System.Text.Json.Nodes.JsonNode.Parse(answer!)!["profileData"]![CloudSave.SyncSection]!;
        Assert.Equal(second.Cloud!.Account.Id, sync["deviceId"]!.ToString());
    }

    [SkippableFact]
    public async Task A_new_computer_without_a_farm_of_its_own_gets_the_server_farm_at_its_first_start()
    {
        SkipWithoutStore();
        var (first, code) = FarmUpWithLinkCode(gems: 77, announce: true);
        var gems = first.Do(() => ProfileManager.Instance.Gems);

        // The second computer is on the code's account before its first start (its device was linked).
        var second = NewComputer(_server.Address);
        var linked = false;
        using (second.Use())
        {
            var cloud = CloudSaveHost.Connect(second.Context)!;
            cloud.Network.RedeemLinkCode(cloud.Account.RedeemBody(code), (_, status) => linked = status == 200);
        }
        Assert.True(second.Run(() => linked));
        second.Start();

        Assert.Equal(gems, second.Do(() => ProfileManager.Instance.Gems));
        Assert.Equal("PopUpRestoreProgress", second.Do(() => PopupManager.Instance!.popupItem.text.Text));
        Assert.False(second.Shows<ServerRestoreWindow>());
    }

    [SkippableTheory]
    // game seconds a frame moves on while the client tries again: a second, or (as on a loaded
    // machine, where each failed transfer spans many frames) more than the save interval
    [InlineData(1)]
    [InlineData(61)]
    public async Task A_server_that_stops_while_the_farm_is_played_leaves_the_game_running_and_tells_the_player_once(int frameSeconds)
    {
        SkipWithoutStore();
        var computer = NewComputer(_server.Address);
        computer.Start();
        Assert.True(computer.Run(() => computer.Cloud?.Reachable.Value == true && computer.Cloud.Network.IsIdle));
        await _server.StopAsync();

        using (computer.Use())
        {
            ProfileManager.Instance.AddGems(5);
            computer.Clock.Advance(CloudSave.SaveInterval);
        }
        Assert.True(computer.Run(() => computer.Cloud!.Reachable.Value == false, advance: TimeSpan.FromSeconds(frameSeconds)));

        // Given up, with no save piled up behind the one that could not go.
        Assert.True(computer.Cloud!.Network.IsIdle);
        // The notice's toast comes, after any toast already on screen (a frame is a second here).
        Assert.True(computer.Run(() => PopupManager.Instance!.popupItem.text.Text == "Server/UnreachableNotice", advance: TimeSpan.FromSeconds(0.5)));
        Assert.True(computer.Host.Scene is MainScene);
    }

    [SkippableFact]
    public async Task The_game_starts_from_its_own_saves_when_the_server_cannot_be_reached_at_all()
    {
        SkipWithoutStore();
        var closed = await LoopbackServer.StartAsync(Postgres);
        var address = closed.Address;
        await closed.DisposeAsync();
        var computer = NewComputer(address);

        computer.Start(advance: TimeSpan.FromSeconds(1));

        Assert.True(computer.Host.Scene is MainScene);
        Assert.False(computer.Cloud!.Reachable.Value);
        // The notice's toast comes, after any toast already on screen (a frame is a second here).
        Assert.True(computer.Run(() => PopupManager.Instance!.popupItem.text.Text == "Server/UnreachableNotice", advance: TimeSpan.FromSeconds(0.5)));
    }

    /// <summary>The first computer: connected, a few gems more, its farm sent up and a link code made for another.</summary>
    private (Computer First, string Code) FarmUpWithLinkCode(int gems, bool announce)
    {
        var first = NewComputer(_server.Address);
        first.Start();
        Assert.True(first.Run(() => first.Cloud?.Reachable.Value == true && first.Cloud.Network.IsIdle));
        string? code = null;
        using (first.Use())
        {
            ProfileManager.Instance.AddGems(gems);
        }
        first.Frame();
        using (first.Use())
        {
            first.Cloud!.Upload(announce);
            first.Cloud.CreateLinkCode(c => code = c);
        }
        Assert.True(first.Run(() => code != null));
        return (first, code!);
    }

    /// <summary>One computer: its own data folder, stores and clock, and the game a player starts there.</summary>
    private sealed class Computer(string? serverAddress) : HostedGame(prepare: context =>
    {
        if (serverAddress != null)
        {
            context.Store.SetString(CloudSave.AddressKey, serverAddress);
        }
    })
    {
        public CloudSave? Cloud => Context.Has<CloudSave>() ? Context.Single<CloudSave>(static () => null!) : null;

        public T Window<T>() where T : BaseWindow => Do(() => WindowsController.GetWindowWithType<T>()!);

        /// <summary>The window is open (shown, or on its way in).</summary>
        public bool Shows<T>() where T : BaseWindow => Do(() => WindowsController.Instance!.ShownWindows.Contains(typeof(T)));

        /// <summary>Starts the game and plays until the farm is on screen.</summary>
        public void Start(TimeSpan? advance = null)
        {
            using (Use())
            {
                Host.Start();
                Host.BeginLoading();
            }
            Assert.True(Run(() => Host.Scene is MainScene, advance: advance));
            Frame();
        }
    }
}

/// <summary>The cloud save against the server on SQLite, its default store.</summary>
public sealed class CloudSaveOnSqliteTests : CloudSaveTests
{
    protected override string? Postgres => null;

    protected override string? Missing => null;
}

/// <summary>The cloud save against the server on PostgreSQL (given by SUNACRE_TEST_POSTGRES; .ci/run starts one).</summary>
public sealed class CloudSaveOnPostgresTests : CloudSaveTests
{
    protected override string? Postgres => LoopbackServer.Postgres;

    protected override string? Missing =>
        Postgres == null ? LoopbackServer.PostgresVariable + " is not set: PostgreSQL could not be started here" : null;
}
