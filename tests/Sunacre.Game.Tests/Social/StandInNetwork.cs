using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Jint;
using Sunacre.Rules.Social.Odnoklassniki;

namespace Sunacre.Game.Tests.Social;

/// <summary>
/// The social network of the two-player tests: its members, who is friends with whom, and each
/// member's page. A page is a JavaScript engine running a stand-in of the network's page API
/// (<c>FAPI</c>, <c>getRParams</c>, <c>SendMessage</c>), so every snippet the game builds really runs;
/// its API calls are answered from the members and friendships kept here.
/// </summary>
public sealed class StandInNetwork
{
    private readonly Dictionary<string, JsonObject> _members = [];
    private readonly Dictionary<string, List<string>> _friends = [];

    /// <param name="applicationSecret">The application's secret, which signs each page's launch parameters.</param>
    public StandInNetwork(string applicationSecret) => ApplicationSecret = applicationSecret;

    public string ApplicationSecret { get; }

    public void AddMember(string uid, string firstName, string lastName)
    {
        _members[uid] = new JsonObject
        {
            ["uid"] = uid,
            ["first_name"] = firstName,
            ["last_name"] = lastName,
            ["pic128x128"] = "https://pictures.invalid/" + uid + ".png",
            ["gender"] = "female",
        };
        _friends[uid] = [];
    }

    public void MakeFriends(string a, string b)
    {
        _friends[a].Add(b);
        _friends[b].Add(a);
    }

    /// <summary>Notifications a member may still send today (the like dialog needs one).</summary>
    public Dictionary<string, int> CallsLeft { get; } = [];

    public StandInPage OpenPage(string uid) => new(this, uid);

    /// <summary>The launch signature the network gives a page: MD5 of user id, session key and the application's secret.</summary>
    public string LaunchSignature(string uid, string sessionKey) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(uid + sessionKey + ApplicationSecret)));

    /// <summary>Answers one API call of a member's page as (status, data, error) in JSON.</summary>
    internal string Call(string uid, string parametersJson)
    {
        var parameters = JsonNode.Parse(parametersJson)!.AsObject();
        JsonNode? data = (string?)parameters["method"] switch
        {
            "users.getCurrentUser" => _members[uid].DeepClone(),
            "friends.getAppUsers" => new JsonObject { ["uids"] = new JsonArray([.. _friends[uid].Select(static id => JsonValue.Create(id))]) },
            "users.getInfo" => new JsonArray([.. parameters["uids"]!.AsArray()
                .Select(id => (string?)id)
                .Where(id => id != null && _members.ContainsKey(id))
                .Select(id => _members[id!].DeepClone())]),
            "users.getCallsLeft" => new JsonArray(new JsonObject
            {
                ["method"] = "notifications.sendFromUser",
                ["available"] = true,
                ["callsLeft"] = CallsLeft.GetValueOrDefault(uid, 5),
            }),
            _ => null,
        };
        return data == null
            ? new JsonObject { ["status"] = "error", ["error"] = new JsonObject { ["error_msg"] = "unknown method" } }.ToJsonString()
            : new JsonObject { ["status"] = "ok", ["data"] = data }.ToJsonString();
    }
}

/// <summary>One member's page: evaluates the game's snippets and sends the page's messages back by name.</summary>
public sealed class StandInPage : IPageBridge
{
    private const string Api = """
        var dialogs = [];
        function getRParams() { return launch; }
        function SendMessage(target, name, text) { deliver(target, name, text); }
        var FAPI = {
          Client: {
            call: function (params, callback) {
              var answer = JSON.parse(network(JSON.stringify(params)));
              callback(answer.status, answer.data === undefined ? null : answer.data, answer.error === undefined ? null : answer.error);
            }
          },
          UI: {
            showInvite: function (text) { dialogs.push({ name: "showInvite", text: text }); },
            showNotification: function (text) { dialogs.push({ name: "showNotification", text: text }); },
            showPayment: function () { dialogs.push({ name: "showPayment", text: "" }); }
          },
          invokeUIMethod: function (name) { dialogs.push({ name: name, text: "" }); }
        };
        // The network calls this when a dialog closes; the page hands the result to the game.
        function API_callback(method, result, data) {
          SendMessage("GameControllerN", "OnJSApiCallback", JSON.stringify({ method: method, result: result, data: data }));
        }
        """;

    private readonly Jint.Engine _engine = new();

    internal StandInPage(StandInNetwork network, string uid)
    {
        Uid = uid;
        var sessionKey = "session" + uid;
        var launch = new JsonObject
        {
            ["logged_user_id"] = uid,
            ["session_key"] = sessionKey,
            ["session_secret_key"] = "secret" + uid,
            ["auth_sig"] = network.LaunchSignature(uid, sessionKey),
        };
        _engine.SetValue("network", new Func<string, string>(parameters => network.Call(uid, parameters)));
        _engine.SetValue("deliver", new Action<string, string, string>((target, name, text) =>
        {
            Messages.Add((target, name, text));
            MessageReceived?.Invoke(name, text);
        }));
        _engine.Execute("var launch = " + launch.ToJsonString() + ";");
        _engine.Execute(Api);
    }

    public string Uid { get; }

    public event Action<string, string>? MessageReceived;

    public List<string> Scripts { get; } = [];

    public List<(string Target, string Name, string Text)> Messages { get; } = [];

    public void Evaluate(string script)
    {
        Scripts.Add(script);
        _engine.Execute(script);
    }

    /// <summary>The dialogs the page opened, in order: name and text.</summary>
    public List<(string Name, string Text)> Dialogs() =>
        JsonNode.Parse(_engine.Evaluate("JSON.stringify(dialogs)").AsString())!.AsArray()
            .Select(static d => ((string)d!["name"]!, (string)d["text"]!)).ToList();

    /// <summary>The player picks these friends in the open notification dialog and sends it.</summary>
    public void SendNotificationTo(params string[] friendIds) =>
        _engine.Execute("API_callback(\"showNotification\", \"ok\", " + JsonSerializer.Serialize(string.Join(",", friendIds)) + ");");

    /// <summary>The player closes the open notification dialog without sending it.</summary>
    public void CancelNotification() => _engine.Execute("API_callback(\"showNotification\", \"cancel\", \"\");");

    public bool Injected => _engine.Evaluate("typeof pwned !== 'undefined'").AsBoolean();
}
