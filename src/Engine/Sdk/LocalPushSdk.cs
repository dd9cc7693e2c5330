using System.Security.Cryptography;
using Lanesplitter.Engine.Platform;

namespace Lanesplitter.Engine.Sdk;

/// <summary>
/// A push SDK for the desktop: the device token is made once and kept in the data folder, and
/// reported on a worker thread shortly after the first handler subscribes.
/// </summary>
public sealed class LocalPushSdk : IPushSdk, IDisposable
{
    private const string TokenFile = "push-token.txt";
    private readonly DataFolder folder;
    private readonly Logger log;
    private readonly TimeSpan delay;
    private EventHandler<TokenReceivedEventArgs>? tokenReceived;
    private Thread? worker;
    private volatile bool disposed;

    /// <summary>The built-in push SDK: a token kept in <paramref name="folder"/>, reported after <paramref name="reportDelay"/>.</summary>
    public LocalPushSdk(DataFolder folder, Logger log, TimeSpan? reportDelay = null)
    {
        this.folder = folder;
        this.log = log;
        delay = reportDelay ?? TimeSpan.FromMilliseconds(500);
    }

    /// <inheritdoc/>
    public event EventHandler<TokenReceivedEventArgs>? TokenReceived
    {
        add
        {
            tokenReceived += value;
            StartReporting();
        }
        remove => tokenReceived -= value;
    }

    /// <inheritdoc/>
    public event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    /// <summary>The device token, made on first use.</summary>
    public string Token()
    {
        string path = folder.PathFor(TokenFile);
        try
        {
            // Never a link's target: the token is sent to the service, so a planted link must not
            // make some other file the token.
            string kept = (DataFolder.ReadText(path, 4096) ?? "").Trim();
            if (kept.Length > 0) return kept;
            string fresh = "lsp:" + Convert.ToHexString(RandomNumberGenerator.GetBytes(24)).ToLowerInvariant();
            DataFolder.WriteText(path, fresh);
            return fresh;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Push token file unavailable: {e.Message}");
            return "lsp:unsaved";
        }
    }

    /// <summary>Delivers a message as the service would (tools and tests).</summary>
    public void Deliver(string from, IReadOnlyDictionary<string, string> data) =>
        MessageReceived?.Invoke(this, new MessageReceivedEventArgs(from, data));

    private void StartReporting()
    {
        if (worker is not null) return;
        worker = new Thread(() =>
        {
            Thread.Sleep(delay);
            if (disposed) return;
            var handlers = tokenReceived;
            if (handlers is null) return;
            var args = new TokenReceivedEventArgs(Token());
            // Each subscriber on its own: a failing handler ends its own handling only, as with a real SDK.
            foreach (EventHandler<TokenReceivedEventArgs> h in handlers.GetInvocationList())
            {
                try
                {
                    h(this, args);
                }
                catch (Exception e)
                {
                    log.Error($"Push token handler failed: {e.GetType().Name}: {e.Message}");
                }
            }
        })
        { IsBackground = true, Name = "push-sdk" };
        worker.Start();
    }

    /// <summary>Waits for the token report to finish (tests).</summary>
    public bool WaitForReport(TimeSpan timeout) => worker?.Join(timeout) ?? true;

    /// <summary>Stops reporting.</summary>
    public void Dispose() => disposed = true;
}
