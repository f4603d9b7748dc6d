using System.Globalization;

namespace Sunacre.Rules.Social.Odnoklassniki;

/// <summary>
/// Builds the scripts the connector runs in the network's page and evaluates them through the bridge.
/// Every value goes in as a quoted JavaScript string literal; only the parameters text of
/// <see cref="Api"/>, which the connector assembles from quoted literals itself, goes in as it is.
/// An API call answers with exactly one message: the success name with the data, or the error name
/// with the error.
/// </summary>
public sealed class JSCore
{
    public const string DefaultErrorName = "OnApiRequestError";

    private readonly IPageBridge bridge;

    public JSCore(IPageBridge bridge) => this.bridge = bridge;

    /// <summary>The name of the connector's object, the target of every message from the page.</summary>
    public string gameObjName { get; set; } = "";

    /// <summary>The message name for errors of the network's API.</summary>
    public string callbackErrorName { get; set; } = DefaultErrorName;

    public void Login(string callback) => bridge.Evaluate(LoginScript(callback));

    public void Api(string name, string? parameters, string callbackSuccess) =>
        bridge.Evaluate(ApiScript(name, parameters, callbackSuccess));

    public void ShowInvite(string text) => bridge.Evaluate("FAPI.UI.showInvite(" + JsLiteral.Quote(text) + ");");

    public void ShowNotifyWindow(string message) =>
        bridge.Evaluate("FAPI.UI.showNotification(" + JsLiteral.Quote(message) + ");");

    public void StartInappPurchase(string lotId, decimal price, string title, string description) =>
        bridge.Evaluate("FAPI.UI.showPayment(" + JsLiteral.Quote(title) + ", " + JsLiteral.Quote(description) + ", "
            + JsLiteral.Quote(lotId) + ", " + price.ToString(CultureInfo.InvariantCulture)
            + ", null, null, \"ok\", \"true\");");

    public void CanShowVideo() => bridge.Evaluate("FAPI.invokeUIMethod(\"prepareMidroll\");");

    public void ShowVideo() => bridge.Evaluate("FAPI.invokeUIMethod(\"showMidroll\");");

    internal string LoginScript(string callback) =>
        "SendMessage(" + JsLiteral.Quote(gameObjName) + ", " + JsLiteral.Quote(callback)
        + ", JSON.stringify(getRParams()));";

    internal string ApiScript(string name, string? parameters, string callbackSuccess) =>
        "FAPI.Client.call({\"method\":" + JsLiteral.Quote(name) + ", " + parameters
        + "}, function(status, data, error) {  if (status == \"ok\") { SendMessage(" + JsLiteral.Quote(gameObjName) + ", "
        + JsLiteral.Quote(callbackSuccess) + ", JSON.stringify(data)); } else { SendMessage("
        + JsLiteral.Quote(gameObjName) + ", " + JsLiteral.Quote(callbackErrorName)
        + ", JSON.stringify(error)); }  });";
}
