using Lanesplitter.Desktop;
using Lanesplitter.Desktop.Platform;
using Lanesplitter.Desktop.Rendering;

WindowsConsole.AttachToParent();
if (args.Contains("--render-demo")) return RenderDemo.Run(args);
// The release writes the icon files for each platform from the same drawing as the window's.
if (args is ["--write-icon", var iconDir]) return AppIcon.WriteFiles(iconDir);
return Launcher.Run(args);
