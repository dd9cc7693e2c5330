using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Sdk;
using Lanesplitter.Engine.Web;

namespace Lanesplitter.Game.Services;

/// <summary>
/// Registers the device's push token with the notification service. The token arrives on the
/// push SDK's thread and the registration blocks that thread, never the game's.
/// </summary>
public sealed class PushTokenManager : Behaviour
{
    /// <summary>Settings names of the registration endpoint and the service account.</summary>
    public const string EndpointSetting = "PushEndpoint";
    public const string UserSetting = "PushUser";
    public const string PasswordSetting = "PushPassword";

    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(15);

    private IPushSdk? sdk;
    private Runtime? runtime;
    private WebClient? client;

    protected override void OnCreate()
    {
        runtime = Runtime;
        // Made here, on the main thread: the token arrives on the SDK's thread, which must not
        // touch the runtime's service registry while the game reads it.
        client = GameServices.Web(Runtime);
        sdk = Runtime.GetService<IPushSdk>();
        if (sdk is null)
        {
            Log.Debug("No push service on this device.");
            return;
        }
        sdk.TokenReceived += OnTokenReceived;
        sdk.MessageReceived += OnMessageReceived;
    }

    protected override void OnDestroy()
    {
        if (sdk is null) return;
        sdk.TokenReceived -= OnTokenReceived;
        sdk.MessageReceived -= OnMessageReceived;
    }

    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token)
    {
        var rt = runtime!;
        rt.Log.Debug("Received Registration Token: " + token.Token);
        UserRegister(rt, client!, rt.AppId, token.Token, "PK");
    }

    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e) { }

    /// <summary>
    /// Sends the registration form and returns the service's answer. Failures are not caught:
    /// they end the handling of this token. With no endpoint configured nothing is sent.
    /// </summary>
    public static string UserRegister(Runtime runtime, string PackageName, string RegistrationID, string CountryCode) =>
        UserRegister(runtime, GameServices.Web(runtime), PackageName, RegistrationID, CountryCode);

    /// <summary>As above, through <paramref name="client"/> (safe to call off the main thread).</summary>
    public static string UserRegister(Runtime runtime, WebClient client, string PackageName, string RegistrationID, string CountryCode)
    {
        string? endpoint = runtime.Settings.Get(EndpointSetting);
        if (string.IsNullOrEmpty(endpoint))
        {
            runtime.Log.Debug("Push registration is not configured; nothing sent.");
            return "";
        }
        if (runtime.Reachability.ForcedOffline)
        {
            runtime.Log.Debug("Offline: push registration not sent.");
            return "";
        }
        if (!endpoint.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            runtime.Log.Error("Push registration endpoint is not https: the account's credentials travel unencrypted.");
        var fields = new List<KeyValuePair<string, string>>
        {
            new("UName", runtime.Settings.Get(UserSetting) ?? ""),
            new("Pass", runtime.Settings.Get(PasswordSetting) ?? ""),
            new("NamePackageID", PackageName),
            new("RegID", RegistrationID),
            new("CC", CountryCode),
        };
        // The fields travel in the body only: in the address they would sit in every log on the way.
        var answer = client.PostForm(endpoint, fields, RequestTimeout);
        if (answer.Error == WebError.Redirect)
            runtime.Log.Error($"Push registration was redirected and the account's credentials were not sent on: {answer.Message}");
        if (!answer.Ok) throw new HttpRequestException($"Push registration failed: {answer}");
        return answer.Value ?? "";
    }
}
