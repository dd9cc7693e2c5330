using Lanesplitter.Desktop.Rendering;
using Lanesplitter.Engine.Hosting;

if (args.Contains("--render-demo")) return RenderDemo.Run(args);

// Until the window lands this runs the frame loop headless for a few frames.
var runtime = new Runtime(new RuntimeOptions { InMemory = true });
var host = new HeadlessHost(runtime);
host.Run(args.Length > 0 && int.TryParse(args[0], out int n) ? n : 60);
Console.WriteLine($"Ran {runtime.Clock.FrameCount + 1} frames.");
runtime.Dispose();
return 0;
