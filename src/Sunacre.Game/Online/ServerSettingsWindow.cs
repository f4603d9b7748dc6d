using System.Numerics;
using Sunacre.Engine;
using Sunacre.Game.Art;
using Sunacre.Game.Ui;
using Sunacre.Rules.Online;

namespace Sunacre.Game.Online;

/// <summary>
/// The game server in the settings: its address (empty: the farm stays on this computer only), the
/// state of the connection, and the way to the link codes that move the farm to another computer.
/// </summary>
public sealed class ServerSettingsWindow : BaseWindow
{
    public ServerSettingsWindow() : base("Server/Title", DefaultPanelSize)
    {
        AddText("Server/Address", new Vector2(0, -170), new Vector2(700, 40), 24).Wrap = false;
        AddressBox = Body.AddChild(new PathEntry { Name = "ServerAddress", Size = new Vector2(700, 64), Position = new Vector2(0, -110) });
        AddressBox.Submitted += OnConnectButton;
        ConnectButton = AddButton("Server/Connect", SpriteNames.Btn220x90c, new Vector2(-170, -10), new Vector2(300, 84), OnConnectButton);
        LinkButton = AddButton("Server/Link", SpriteNames.Btn220x90b, new Vector2(170, -10), new Vector2(300, 84), OnLinkButton);
        StatusText = AddText("", new Vector2(0, 100), new Vector2(740, 110), 22);
        StatusText.BestFit = true;
    }

    public PathEntry AddressBox { get; }

    public UIButton ConnectButton { get; }

    public UIButton LinkButton { get; }

    public Sunacre.Engine.Ui.Label StatusText { get; }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.ServerSettingsWindow;

    public override void InitWindow()
    {
        AddressBox.Value = CloudSave.AddressOf(GameContext.Current.Store);
        Refresh();
    }

    /// <summary>Keeps the address typed (empty: local play only) and connects to it at once.</summary>
    public void OnConnectButton()
    {
        var address = AddressBox.Value.Trim();
        if (address.Length > 0 && !CloudSave.IsValidAddress(address))
        {
            StatusText.SetTerm("Server/BadAddress");
            return;
        }
        CloudSaveHost.ChangeAddress(address);
        Watch(CloudSave.Current);
        Refresh();
    }

    public void OnLinkButton()
    {
        HideWindow();
        WindowsController.Show<LinkCodeWindow>();
    }

    private void Refresh()
    {
        var cloud = CloudSave.Current;
        LinkButton.Interactable = cloud != null;
        StatusText.SetTerm(cloud == null ? "Server/Local" : cloud.Reachable.Value switch
        {
            true => "Server/Connected",
            false => "Server/Unreachable",
            null => "Server/Connecting",
        });
    }

    private CloudSave? _watched;

    protected override void OnEnable()
    {
        Watch(CloudSave.Current);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Watch(null);
    }

    /// <summary>Follows the connection of the cloud save now in place (a new address makes a new one).</summary>
    private void Watch(CloudSave? cloud)
    {
        _watched?.Reachable.Unbind(this, OnReachable);
        _watched = cloud;
        _watched?.Reachable.Bind(this, OnReachable, runNow: false);
    }

    private void OnReachable(bool? reachable) => Refresh();
}
