using Lanesplitter.Desktop;
using Lanesplitter.Desktop.Rendering;

if (args.Contains("--render-demo")) return RenderDemo.Run(args);
return Launcher.Run(args);
