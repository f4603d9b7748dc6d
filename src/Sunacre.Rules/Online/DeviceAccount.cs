using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Sunacre.Engine.Platform;

namespace Sunacre.Rules.Online;

/// <summary>
/// The desktop's account on the game server: an id and a secret made on this computer at first use
/// and kept in the protected store (a value changed by hand reads as absent, and then a new account
/// is made rather than a forged one used). The secret is only ever sent to the server in a login's
/// body over the connection; it never reaches a log or an address.
/// </summary>
public sealed class DeviceAccount : IServerLogin
{
    public const string IdKey = "server_device_id";
    public const string SecretKey = "server_device_secret";

    private DeviceAccount(string id, string secret)
    {
        Id = id;
        Secret = secret;
    }

    public string Id { get; }

    public string Secret { get; }

    /// <summary>The account kept in the store, or a new one, stored at once.</summary>
    public static DeviceAccount LoadOrCreate(IProtectedKeyValueStore store)
    {
        if (store.GetString(IdKey) is { Length: > 0 } id && store.GetString(SecretKey) is { Length: > 0 } secret)
        {
            return new DeviceAccount(id, secret);
        }
        var account = new DeviceAccount(Guid.NewGuid().ToString("N"), Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32)));
        store.SetString(IdKey, account.Id);
        store.SetString(SecretKey, account.Secret);
        store.Save();
        return account;
    }

    public string Url(HTTPRequestHelper addresses) => addresses.DeviceLogin();

    public string? Body() => new JsonObject { ["deviceId"] = Id, ["secret"] = Secret }.ToJsonString();

    /// <summary>The body that moves this device onto the account of a link code made on another computer.</summary>
    public string RedeemBody(string code) => new JsonObject { ["code"] = code, ["deviceId"] = Id, ["secret"] = Secret }.ToJsonString();
}
