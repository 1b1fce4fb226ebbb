using Outbreak.Bench.Scale;
using Outbreak.Engine.Core;
using Outbreak.Engine.Navigation;
using Outbreak.Engine.Storage;
using Outbreak.Game.Boot;
using Outbreak.Game.State;

namespace Outbreak.Bench;

/// <summary>
/// Simulation of train level 10 with full characters beside its tracks (navigation agent, physics body,
/// animator, model): 200 zombies and 20 citizens, then 800 characters. Time and managed bytes per frame of
/// the runtime's step alone, headless. <c>scale [count …]</c>.
/// </summary>
public static class ScaleBenchmark
{
    public static int Run(string[] args)
    {
        var counts = args.Select(a => int.TryParse(a, out var n) ? n : -1).ToArray();
        if (counts.Length == 0) counts = new[] { 220, 800 };
        if (counts.Any(n => n < 0))
        {
            Console.Error.WriteLine("scale: takes character counts");
            return 2;
        }
        foreach (var n in counts)
        {
            var code = RunOne(10, n);
            if (code != 0) return code;
        }
        return 0;
    }

    /// <summary>Level <paramref name="level"/> with <paramref name="characters"/> characters, a tenth of them citizens.</summary>
    internal static int RunOne(int level, int characters, string name = "scale")
    {
        Log.EchoToStandardError = false;
        using var runtime = GameBoot.CreateRuntime(new BootOptions { Settings = new SettingsStore(null), NoAds = true, NoAudio = true, Seed = 1 });
        if (!GameBoot.OpenContent(runtime, GameBoot.DefaultContentDir()))
        {
            Console.Error.WriteLine($"{name}: the content does not open");
            return 1;
        }
        runtime.Settings.SetInt(gameConstants.currentLevel, level);
        runtime.Settings.SetInt(gameConstants.Level, 10);
        runtime.Settings.SetInt(gameConstants.showIndication, 2);
        runtime.Scenes.LoadNow(4);
        runtime.Step(1f / 60f);
        // the level's own people make way for the counted ones, and the train holds out, so the frames stay a level in play
        runtime.FindByPath($"Levels/Level{level}/Population{level}")?.SetActive(false);
        var citizens = characters / 11;
        FullCharacters.Add(runtime, characters - citizens, citizens);
        var kind = FullCharacters.GameTemplates(runtime) ? "the game's Zombie and Citizen templates" : "stand-in full characters";
        var c = gameControler.Instance!;
        if (c.TrainSlider is not null) c.TrainSlider.Value = 0.4f;
        foreach (var hull in c.trainBodies[GameManager.Instance.selectedTrain].GetComponentsInChildren<Outbreak.Game.Combat.DamageManager>(includeInactive: true)) hull.HP = 1_000_000;
        var nav = runtime.TryGetSystem<NavigationSystem>();
        var agents = runtime.FindComponents<NavAgent>();
        var starts = agents.Select(a => a.Transform.Position).ToArray();
        var before = nav?.PathsComputed ?? 0;
        var r = Measure.Frames(() => runtime.Step(1f / 60f), warmup: 300, frames: 1200);
        Measure.Print($"{name} (train level {level}, {characters - citizens} zombies and {citizens} citizens, {kind})", r);
        if (nav?.Grid is { } g)
        {
            Console.WriteLine($"{name}: {nav.AgentCount} agents on a grid of {g.Width} x {g.Depth} cells of {g.CellSize:F2}, " +
                $"{(nav.PathsComputed - before) / 25.0:F0} paths/s, longest wait for a path {nav.LongestPathWait:F2} s, " +
                $"moved {agents.Select((a, i) => System.Numerics.Vector3.Distance(a.Transform.Position, starts[i])).Average():F1} m on average");
        }
        else
        {
            Console.WriteLine($"{name}: no navigation grid: the agents stood still");
        }
        return 0;
    }
}
