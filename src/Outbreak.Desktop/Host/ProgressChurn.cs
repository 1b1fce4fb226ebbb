using Outbreak.Engine.Core;
using Outbreak.Engine.Storage;

namespace Outbreak.Desktop.Host;

/// <summary>
/// Automation for kill tests: a bare runtime whose every frame changes progress, so the settings file is
/// rewritten as fast as the machine goes and a kill at any moment lands in or near a write.
/// </summary>
public static class ProgressChurn
{
    /// <summary>The key counted up once a frame; the file on disk never holds less than it did before.</summary>
    public const string CounterKey = "churn.frame";

    /// <summary>Keys rewritten with the counter every frame: enough to make each write take a while.</summary>
    public const int FillerKeys = 2000;

    /// <summary>Runs <paramref name="frames"/> frames (null: until killed); prints "churning" once the first write is done.</summary>
    public static int Run(SettingsStore settings, long? frames)
    {
        using var runtime = new GameRuntime(new RuntimeOptions { Settings = settings });
        var counter = settings.GetInt(CounterKey);
        for (long frame = 0; frames is null || frame < frames; frame++)
        {
            counter++;
            settings.SetInt(CounterKey, counter);
            for (var i = 0; i < FillerKeys; i++) settings.SetInt($"churn.{i:D4}", counter);
            runtime.Step(1f / 60f);
            if (frame == 0) Console.Out.WriteLine("churning");
        }
        return 0;
    }
}
