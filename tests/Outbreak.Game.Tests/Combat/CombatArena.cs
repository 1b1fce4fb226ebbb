using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;
using Outbreak.Game.Combat;
using Outbreak.Game.State;

namespace Outbreak.Game.Tests.Combat;

/// <summary>
/// A flat field with a standing train body (tagged "train", with the real TrainDefence: hull hit points and four
/// boarding places) and a level controller, loaded as a fixture scene on a <see cref="Harness"/> booted on the real
/// content. Zombies and citizens are copies of the real templates (<see cref="FixtureHelpers.Spawn"/>), placed where
/// a test wants them.
/// </summary>
internal sealed class CombatArena
{
    private CombatArena(Harness game) => Game = game;

    public Harness Game { get; }
    public gameControler Controller { get; private set; } = null!;
    public SceneObject Train { get; private set; } = null!;
    public DamageManager Hull { get; private set; } = null!;
    public handleTrainAttackPosition Places { get; private set; } = null!;

    /// <summary>Loads the arena with a kill target of <paramref name="target"/> as level 1, and runs its first frame.</summary>
    public static CombatArena Load(Harness game, int target = 3)
    {
        var arena = new CombatArena(game);
        game.Settings.SetInt(gameConstants.currentLevel, 1);
        game.LoadFixture("arena", (r, s) => arena.Build(r, s, target));
        return arena;
    }

    /// <summary>A citizen that the controller knows of, as if it had been there when the level started.</summary>
    public SceneObject Citizen(Vector3 at, float maxDist = 55f)
    {
        var c = Game.Spawn("Citizen", at);
        c.GetComponent<citizenAI>()!.maxDist = maxDist;
        Controller.citizens.Add(c);
        return c;
    }

    public static bool OnTrain(SceneObject zombie) => zombie.Transform.Parent?.SceneObject.GetComponent<setPositionEmpty>() is not null;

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

internal static class CombatArenaHarness
{
    /// <summary>Loads a <see cref="CombatArena"/> on this harness.</summary>
    public static CombatArena LoadCombatArena(this Harness game, int target = 3) => CombatArena.Load(game, target);
}
