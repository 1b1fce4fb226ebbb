using Outbreak.Engine.Core;
using Outbreak.Engine.Storage;
using Outbreak.Game.Boot;
using Outbreak.Game.Combat;
using Outbreak.Game.State;

namespace Outbreak.Bench;

/// <summary>
/// Frames of a train level, headless, as the game boots it, in the level scene of the content (build number 4):
/// by default level 10 with its own people (about 200 zombies and 20 citizens), the train at a slow 0.15 of full
/// speed so that the hordes along the line notice it, chase it and board it while the frames are measured.
/// <c>level N</c> measures level N; <c>level N empty</c> the same level with its people taken away; <c>nonav</c>,
/// <c>nophys</c> and <c>noanim</c> switch the people's agents, colliders or animators off, to see what each costs.
/// </summary>
public static class LevelBenchmark
{
    public static int Run(string[] args)
    {
        Log.EchoToStandardError = false;
        var level = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 10;
        var empty = args.Contains("empty");
        var content = GameBoot.DefaultContentDir();
        using var runtime = GameBoot.CreateRuntime(new BootOptions { Settings = new SettingsStore(null), NoAds = true });
        if (!GameBoot.OpenContent(runtime, content))
        {
            Console.Error.WriteLine("level: the content does not open");
            return 1;
        }
        runtime.Settings.SetInt(gameConstants.currentLevel, level);
        runtime.Settings.SetInt(gameConstants.Level, level);
        runtime.Settings.SetInt(gameConstants.showIndication, 2);
        runtime.Scenes.LoadNow(4);
        runtime.Step(1f / 60f);
        if (empty) runtime.FindByPath($"Levels/Level{level}/Population{level}")?.SetActive(false);
        if (args.Contains("nonav")) foreach (var a in runtime.FindComponents<Outbreak.Engine.Navigation.NavAgent>()) a.Enabled = false;
        if (args.Contains("nophys")) foreach (var a in runtime.FindComponents<Outbreak.Engine.Physics.Collider>()) if (a.SceneObject.CompareTag(DamageManager.EnemyTag) || a.SceneObject.CompareTag("hand") || a.SceneObject.CompareTag("citizen")) a.Enabled = false;
        if (args.Contains("noanim")) foreach (var a in runtime.FindComponents<Outbreak.Engine.Animation.Animator>()) a.Enabled = false;
        var c = gameControler.Instance!;
        if (c.TrainSlider is not null) c.TrainSlider.Value = 0.15f;
        if (c.turnSlider is not null) c.turnSlider.Value = 1f;
        var zombies = Count(runtime, DamageManager.EnemyTag);
        var citizens = Count(runtime, DamageManager.CitizenTag);
        var r = Measure.Frames(() => runtime.Step(1f / 60f), warmup: 900, frames: 1800);
        var boarded = 0;
        foreach (var z in runtime.FindObjectsWithTag(DamageManager.EnemyTag))
        {
            if (z.Transform.Parent?.SceneObject.GetComponent<setPositionEmpty>() is not null) boarded++;
        }
        var chasing = 0;
        foreach (var a in runtime.FindComponents<Outbreak.Engine.Navigation.NavAgent>())
        {
            if (!a.isStopped && a.velocity.LengthSquared() > 0.01f) chasing++;
        }
        Measure.Print($"level {level} ({zombies} zombies, {citizens} citizens{(empty ? ", taken away" : "")}; at the end {chasing} running, {boarded} on the train, {GameManager.Instance.targetsKilled} killed, hull {HullHp(c)})", r);
        return 0;
    }

    private static int Count(GameRuntime runtime, string tag)
    {
        var n = 0;
        foreach (var o in runtime.FindObjectsWithTag(tag)) if (o.ActiveInHierarchy) n++;
        return n;
    }

    private static int HullHp(gameControler c)
    {
        var body = c.trainBodies[GameManager.Instance.selectedTrain];
        return body.GetComponentInChildren<DamageManager>(includeInactive: true)?.HP ?? 0;
    }
}
