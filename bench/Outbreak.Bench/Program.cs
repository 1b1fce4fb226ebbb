/*
 * Looks up the first argument in a table of benchmarks and runs the match with the arguments that
 * remain, passing its return value on as the exit code.
 */
namespace Outbreak.Bench;

/// <summary>
/// Benchmarks, run by name: <c>dotnet run -c Release --project bench/Outbreak.Bench -- NAME</c>.
/// Each prints its figures as plain lines. With no name, every benchmark runs.
/// </summary>
public static class Program
{
    /// <summary>
    /// Names match in any letter case. A new benchmark needs only an entry here to be listed, run
    /// by name and included in a full run.
    /// </summary>
    private static readonly Dictionary<string, Func<string[], int>> Benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["frame-ticks"] = FrameTickBenchmark.Run,
        ["physics"] = PhysicsBenchmark.Run,
        ["kit"] = KitBenchmark.Run,
        ["navigation"] = NavigationBenchmark.Run,
        ["level"] = LevelBenchmark.Run,
        ["rider"] = RiderBenchmark.Run,
        ["load"] = LoadBenchmark.Run,
        ["soak"] = SoakBenchmark.Run,
        ["draw"] = Draw.DrawBenchmark.Run,
        ["scale"] = ScaleBenchmark.Run,
        ["compare"] = Draw.PictureCompare.Run,
        ["audio"] = AudioSoakBenchmark.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length > 0 && (args[0] is "-h" or "--help"))
        {
            Console.WriteLine("benchmarks: " + string.Join(", ", Benchmarks.Keys));
            return 0;
        }
        if (args.Length == 0)
        {
            // The array is empty here, so benchmarks with optional arguments use their defaults.
            foreach (var (_, run) in Benchmarks) run(args);
            return 0;
        }
        if (!Benchmarks.TryGetValue(args[0], out var bench))
        {
            Console.Error.WriteLine($"no benchmark '{args[0]}'; benchmarks: {string.Join(", ", Benchmarks.Keys)}");
            return 2;
        }
        // Drops the name: "physics 900" reaches the benchmark as just "900".
        return bench(args[1..]);
    }
}
