using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Hosting;
using Outbreak.Engine.Input;
using Outbreak.Engine.Physics;
using Outbreak.Engine.Storage;
using Outbreak.Game.Boot;
using Outbreak.Game.Combat;
using Outbreak.Game.State;
using Outbreak.Game.Tests.Train;

namespace Outbreak.Game.Tests.Combat;

/// <summary>
/// A flat field with a standing train body (tagged "train", with the real TrainDefence: hull hit points and four
/// boarding places) and a level controller, in the game's runtime, at 60 frames a second. Zombies and citizens
/// are copies of the real templates, placed where a test wants them.
/// </summary>
internal sealed class CombatArena : IDisposable
{
    public const float Frame = 1f / 60f;

    public CombatArena(int target = 3, FramePace? pace = null)
    {
        Pace = pace ?? FramePace.Steady(Frame);
        EngineDiagnostics.FailFast = true;
        Log.EchoToStandardError = false;
        Runtime = GameBoot.CreateRuntime(new BootOptions { Settings = new SettingsStore(null), NoAds = true, Input = new ScriptedInputBackend(1280, 720) });
        if (!GameBoot.OpenContent(Runtime, TrainLevelHarness.Paths.Content)) throw new InvalidOperationException("the content does not open");
        Runtime.Settings.SetInt(gameConstants.currentLevel, 1);
        Runtime.Scenes.SetBuildOrder([new CodeSceneSource("arena", (r, s) => Build(r, s, target))]);
        Runtime.Scenes.LoadNow(0);
        Step();
    }

    public GameRuntime Runtime { get; }
    public gameControler Controller { get; private set; } = null!;
    public SceneObject Train { get; private set; } = null!;
    public DamageManager Hull { get; private set; } = null!;
    public handleTrainAttackPosition Places { get; private set; } = null!;
    public GameManager State => GameManager.Instance;

    /// <summary>The frame times this arena runs (1/60 s unless a test asks for another pace).</summary>
    public FramePace Pace { get; }

    /// <summary>Real seconds run since the runtime started.</summary>
    public double Elapsed => Runtime.Clock.UnscaledTime;

    public void Step(int frames = 1) => Pace.Run(Runtime, frames);

    public void Seconds(float seconds) => Pace.RunSeconds(Runtime, seconds);

    public bool RunUntil(Func<bool> done, float maxSeconds) => Pace.RunUntil(Runtime, done, maxSeconds);

    /// <summary>A copy of a template ("Zombie", "Shambler", "Citizen") standing at <paramref name="at"/>.</summary>
    public SceneObject Spawn(string template, Vector3 at)
    {
        var t = Runtime.Templates.Get(template) ?? throw new InvalidOperationException("no template " + template);
        return t.Instantiate(Runtime, at, Quaternion.Identity, null);
    }

    /// <summary>A citizen that the controller knows of, as if it had been there when the level started.</summary>
    public SceneObject Citizen(Vector3 at, float maxDist = 55f)
    {
        var c = Spawn("Citizen", at);
        c.GetComponent<citizenAI>()!.maxDist = maxDist;
        Controller.citizens.Add(c);
        return c;
    }

    public static bool OnTrain(SceneObject zombie) => zombie.Transform.Parent?.SceneObject.GetComponent<setPositionEmpty>() is not null;

    public void Dispose()
    {
        Runtime.Dispose();
        EngineDiagnostics.FailFast = false;
    }


    private void Build(GameRuntime r, Scene s, int target)
    {
        var ground = r.CreateObject("Ground", s);
        ground.Tag = "Ground";
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(300f, 1f, 300f);

        var root = r.CreateObject("GameController", s);
        var levels = r.CreateObject("Levels", s);
        r.CreateObject("Level1", levels.Transform);
        Train = r.CreateObject("Train", s);
        Train.Tag = DamageManager.TrainTag;
        Train.Layer = 8;
        var rb = Train.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        var defence = r.Templates.Get("TrainDefence")!.Instantiate(r, Vector3.Zero, Quaternion.Identity, Train.Transform);
        Hull = defence.GetComponentInChildren<DamageManager>(includeInactive: true)!;
        Places = defence.GetComponent<handleTrainAttackPosition>()!;

        var c = Controller = root.AddComponent<gameControler>();
        c.levelsParent = levels;
        c.trainBodies = [Train];
        c.levelTargets = [target];
        c.Levels = FixtureLevels.Trains(1);
        c.bloodParticles = r.Templates.Get("ZombieBlood");
        c.citizenBloodPartices = r.Templates.Get("CitizenBlood");
        c.endMsgs = [r.CreateObject("Msg0", s), r.CreateObject("Msg1", s), r.CreateObject("Msg2", s), r.CreateObject("Msg3", s)];
    }
}
