using Jint;
using Jint.Native;
using Sunacre.Rules.Social.Odnoklassniki;

namespace Sunacre.Rules.Tests.Social.Odnoklassniki;

/// <summary>
/// The network's page played by a JavaScript engine: a small stand-in of its API that records every
/// call and dialog, answers API calls from a table the test fills, and sends messages back by name.
/// </summary>
internal sealed class StandInPage : IPageBridge
{
    private const string Api = """
        var calls = [];
        var dialogs = [];
        var answers = {};
        var errors = {};
        var launch = { logged_user_id: "570001", session_key: "sk-1", session_secret_key: "ssk-1", auth_sig: "sig-1" };
        function getRParams() { return launch; }
        function SendMessage(target, name, text) { deliver(target, name, text); }
        var FAPI = {
          Client: {
            call: function (params, callback) {
              calls.push(params);
              var m = params.method;
              if (errors[m] !== undefined) { callback("error", null, errors[m]); }
              else { callback("ok", answers[m] === undefined ? null : answers[m], null); }
            }
          },
          UI: {
            showInvite: function () { dialogs.push({ name: "showInvite", args: Array.prototype.slice.call(arguments) }); },
            showNotification: function () { dialogs.push({ name: "showNotification", args: Array.prototype.slice.call(arguments) }); },
            showPayment: function () { dialogs.push({ name: "showPayment", args: Array.prototype.slice.call(arguments) }); }
          },
          invokeUIMethod: function (name) { dialogs.push({ name: name, args: [] }); }
        };
        """;

    private readonly Jint.Engine engine = new();

    public StandInPage()
    {
        engine.SetValue("deliver", new Action<string, string, string>((target, name, text) =>
        {
            Targets.Add(target);
            Messages.Add((name, text));
            MessageReceived?.Invoke(name, text);
        }));
        engine.Execute(Api);
    }

    public event Action<string, string>? MessageReceived;

    public List<string> Scripts { get; } = new();
    public List<string> Targets { get; } = new();
    public List<(string Name, string Text)> Messages { get; } = new();

    public void Evaluate(string script)
    {
        Scripts.Add(script);
        engine.Execute(script);
    }

    /// <summary>Runs a line of the page's own (the test's setup or a look at what it recorded).</summary>
    public JsValue Run(string script) => engine.Evaluate(script);

    public string Json(string expression) => engine.Evaluate("JSON.stringify(" + expression + ")").AsString();

    public bool Pwned => engine.Evaluate("typeof pwned !== 'undefined'").AsBoolean();

    /// <summary>Sets an answer of the API as a JSON text.</summary>
    public void Answer(string method, string json) => engine.Execute("answers[" + Quote(method) + "] = " + json + ";");

    public void Fail(string method, string json) => engine.Execute("errors[" + Quote(method) + "] = " + json + ";");

    private static string Quote(string s) => System.Text.Json.JsonSerializer.Serialize(s);
}
