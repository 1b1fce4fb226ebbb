using System.Reflection;
using Outbreak.Desktop.CommandLine;
using Outbreak.Engine.Core;
using Outbreak.Engine.Hosting;
using Outbreak.Engine.Storage;
using Outbreak.Game.Boot;

namespace Outbreak.Desktop;

/// <summary>Parses the command line and starts the window, the headless loop, a scenario or the content check.</summary>
public static class Launcher
{
    public static string Version =>
        typeof(Launcher).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    public static int Run(string[] args)
    {
        var o = LaunchOptions.Parse(args);
        if (o.Error is not null)
        {
            Console.Error.WriteLine($"outbreak-express: {o.Error}");
            return 2;
        }
        if (o.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (o.ShowVersion)
        {
            Console.WriteLine($"Outbreak Express {Version}");
            return 0;
        }

        var dataDir = Path.GetFullPath(o.DataDir ?? DataDirectory.Default());
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"outbreak-express: cannot use the data folder {dataDir}: {e.Message}");
            return 1;
        }
        Log.OpenFile(DataDirectory.LogFile(dataDir));
        try
        {
            return Start(o, dataDir);
        }
        finally
        {
            Log.CloseFile();
        }
    }

    private static int Start(LaunchOptions o, string dataDir)
    {
        var settings = new SettingsStore(DataDirectory.SettingsFile(dataDir));
        var boot = new BootOptions
        {
            Settings = settings,
            Seed = o.Seed,
            ContentDir = o.ContentDir ?? GameBoot.DefaultContentDir(),
            NoAds = o.NoAds,
            NoAudio = o.NoAudio || o.Headless,
        };
        if (o.Headless) return RunHeadless(o, boot);
        Console.Error.WriteLine("outbreak-express: the window is not available in this build yet; use --headless");
        return 1;
    }

    private static int RunHeadless(LaunchOptions o, BootOptions boot)
    {
        using var runtime = GameBoot.CreateRuntime(boot);
        var host = new HeadlessHost(runtime, o.FrameTime);
        var frames = host.Run(o.Frames ?? (long?)null);
        Log.Debug($"headless run ended after {frames} frames");
        return 0;
    }
}
