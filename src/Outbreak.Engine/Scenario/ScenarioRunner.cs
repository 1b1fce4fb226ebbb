using Outbreak.Engine.Core;
using Outbreak.Engine.Data;
using Outbreak.Engine.Storage;

namespace Outbreak.Engine.Scenario;

/// <summary>
/// Runs scenario scripts: one command a line, '#' starts a comment. Commands: prefs, load, frames, wait, call,
/// set, expect, waitfor, click, key, axis, screenshot (see docs/scenarios.md). A failed expectation or a command that
/// cannot be done prints "FAIL line N: ..." and the run goes on; the last line is "N passed, N failed".
/// </summary>
public sealed partial class ScenarioRunner : IDisposable
{
    private readonly ScenarioOptions options;
    private readonly bool ownsRuntime;
    private readonly TextWriter output;
    private readonly ScenarioEvaluator evaluator;
    private readonly List<string> failures = new();
    private int passed;

    public ScenarioRunner(ScenarioOptions options)
    {
        this.options = options;
        output = options.Output ?? Console.Out;
        if (options.Runtime is { } given)
        {
            Runtime = given;
        }
        else
        {
            var settings = options.Settings ?? (options.DataDir is null ? null : new SettingsStore(Path.Combine(options.DataDir, "settings.json")));
            Runtime = new GameRuntime(new RuntimeOptions { Seed = options.Seed, Settings = settings, Systems = options.Systems });
            ownsRuntime = true;
        }
        if (options.ContentDir is not null) ContentLoader.Open(Runtime, options.ContentDir);
        evaluator = new ScenarioEvaluator(Runtime);
    }

    public GameRuntime Runtime { get; }

    /// <summary>Runs a scenario file with these options and returns the exit code (0 when nothing failed).</summary>
    public static int Run(string file, ScenarioOptions options)
    {
        using var runner = new ScenarioRunner(options);
        return runner.RunFile(file).ExitCode;
    }

    /// <summary>A scenario is a page or two of text; a larger file is not one.</summary>
    public const long MaxFileBytes = 4 << 20;

    public ScenarioResult RunFile(string file)
    {
        string text;
        try
        {
            text = Storage.SafeFile.ReadAllText(file, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(0, $"cannot read scenario {file}: {e.Message}");
            return Finish();
        }
        return RunText(text);
    }

    /// <summary>Runs the lines of a scenario; can be called more than once on the same runtime (counts add up).</summary>
    public ScenarioResult RunText(string text)
    {
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = StripComment(lines[i]).Trim();
            if (line.Length == 0) continue;
            try
            {
                Execute(line, i + 1);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // a fault of the game in a scenario is a failure of the scenario, not of the runner
                Fail(i + 1, $"{line}: {e.GetType().Name}: {e.Message}");
            }
        }
        return Finish();
    }

    public void Dispose()
    {
        if (ownsRuntime) Runtime.Dispose();
    }

    /// <summary>One frame of the run, then the host's after-frame hook.</summary>
    private void StepFrame()
    {
        Runtime.Step(options.FrameTime);
        options.AfterFrame?.Invoke();
    }

    private ScenarioResult Finish()
    {
        output.WriteLine($"{passed} passed, {failures.Count} failed");
        output.Flush();
        return new ScenarioResult(passed, failures.Count, failures.ToArray());
    }

    private void Fail(int line, string message)
    {
        var text = $"FAIL line {line}: {message}";
        failures.Add(text);
        output.WriteLine(text);
    }

    private static string StripComment(string line)
    {
        var inString = false;
        for (var i = 0; i < line.Length; i++)
        {
            if (line[i] == '"' && (i == 0 || line[i - 1] != '\\')) inString = !inString;
            else if (line[i] == '#' && !inString) return line[..i];
        }
        return line;
    }
}
