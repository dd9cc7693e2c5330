/*
 * Checks that disposing a runtime disposes its services in reverse order, once each, even when it
 * is disposed twice.
 */
using Lanesplitter.Engine.Hosting;

namespace Lanesplitter.Engine.Tests.Hosting;

public sealed class RuntimeServicesTests
{
    private interface IPort;

    private sealed class Service(string name, List<string> disposed) : IPort, IDisposable
    {
        public void Dispose() => disposed.Add(name);
    }

    [Fact]
    public void The_runtime_disposes_its_services_once_each_in_reverse_order_of_registration()
    {
        var disposed = new List<string>();
        var runtime = new Runtime();
        var web = new Service("web", disposed);
        runtime.SetService(web);
        // One object under two types must still be disposed once. The later "push" shares the
        // inferred type Service with the first registration, yet both objects are expected in the
        // list.
        runtime.SetService<IPort>(web);
        runtime.SetService(new Service("push", disposed));
        runtime.SetService("not disposable");

        runtime.Dispose();
        runtime.Dispose();

        Assert.Equal(["push", "web"], disposed);
    }
}
