using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Web;

namespace Lanesplitter.Game.Services;

/// <summary>The runtime's one web client, made on first use.</summary>
public static class WebAccess
{
    public static WebClient For(Runtime runtime)
    {
        var client = runtime.GetService<WebClient>();
        if (client is null)
        {
            client = new WebClient(runtime.MainThread);
            runtime.SetService(client);
        }
        return client;
    }
}
