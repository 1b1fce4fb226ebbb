using System.Diagnostics;
using System.Text;
using Outbreak.Engine.Core;
using Outbreak.Engine.Data;
using Outbreak.Engine.Storage;
using Outbreak.Game.Boot;

namespace Outbreak.Bench;

/// <summary>
/// Content load time against the number of objects: a generated scene of N objects (roots with a mesh, every
/// tenth with a child, every object's camera aimed at the object before it, so references resolve) is checked
/// as <c>--check-content</c> does and loaded live as the game does. Linear loading shows as a flat time per object.
/// </summary>
public static class LoadBenchmark
{
    private static readonly int[] Sizes = [10_000, 50_000, 200_000];

    public static int Run(string[] args)
    {
        Log.EchoToStandardError = false;
        var dir = Path.Combine(Path.GetTempPath(), "outbreak-load-bench-" + Environment.ProcessId);
        try
        {
            // a small run first so the measured ones do not pay for the first compile
            Write(dir, 1_000);
            Check(dir);
            LoadLive(dir);
            foreach (var n in Sizes)
            {
                Write(dir, n);
                var check = Check(dir);
                var live = LoadLive(dir);
                Console.WriteLine($"load {n,7} objects: check {check:F0} ms ({check * 1000 / n:F2} us/object), live load {live:F0} ms ({live * 1000 / n:F2} us/object)");
            }
            return 0;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static double Check(string dir)
    {
        var sw = Stopwatch.StartNew();
        var code = ContentChecker.Run(dir, TextWriter.Null);
        sw.Stop();
        if (code != 0) throw new InvalidOperationException("the generated content does not check: " + CheckOutput(dir));
        return sw.Elapsed.TotalMilliseconds;
    }

    private static string CheckOutput(string dir)
    {
        var w = new StringWriter();
        ContentChecker.Run(dir, w);
        return w.ToString();
    }

    private static double LoadLive(string dir)
    {
        using var runtime = GameBoot.CreateRuntime(new BootOptions { Settings = new SettingsStore(null), NoAds = true });
        var sw = Stopwatch.StartNew();
        var library = ContentLoader.Open(runtime, dir);
        runtime.Scenes.LoadNow(0);
        sw.Stop();
        if (library.Errors.Any) throw new InvalidOperationException(library.Errors.ToString());
        return sw.Elapsed.TotalMilliseconds;
    }

    private static void Write(string dir, int objects)
    {
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        File.WriteAllText(Path.Combine(dir, ContentLoader.BuildOrderFile), """{ "scenes": ["big"] }""");
        var sb = new StringBuilder("{ \"objects\": [\n");
        var made = 0;
        for (var i = 0; made < objects; i++)
        {
            if (i > 0) sb.Append(",\n");
            sb.Append("{ \"name\": \"O").Append(i).Append("\", \"transform\": { \"position\": [").Append(i % 100).Append(", 0, ").Append(i / 100).Append("] }");
            sb.Append(", \"components\": [ { \"type\": \"MeshRenderer\", \"mesh\": \"box\" }");
            if (i > 0) sb.Append(", { \"type\": \"ChaseCamera\", \"target\": \"@O").Append(i - 1).Append("\" }");
            sb.Append(" ]");
            made++;
            if (i % 10 == 0 && made < objects)
            {
                sb.Append(", \"children\": [ { \"name\": \"Child\" } ]");
                made++;
            }
            sb.Append(" }");
        }
        sb.Append("\n] }\n");
        File.WriteAllText(ContentLoader.ScenePath(dir, "big"), sb.ToString());
    }
}
