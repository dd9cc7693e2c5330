using Lanesplitter.Desktop;
using Lanesplitter.Engine.Hosting;

return Launcher.Run(args);
