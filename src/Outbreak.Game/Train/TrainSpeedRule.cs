using Outbreak.Engine.Core;
using Outbreak.Game.State;
using Outbreak.Kit.Rails;

namespace Outbreak.Game.Train;

/// <summary>
/// The game's speed rule on the train followers. Each frame, in the follower's own step, every car of a train
/// moves the train's speed toward the speed slider's share of <see cref="FullSpeed"/> (up 0.4, down 0.2 track
/// units per second per second, per car), publishes it as the game state's <c>trainSpeed</c> and sets the
/// running sound's volume to speed ÷ full speed; cars tagged "Enemy" run at the follower's AI speed instead.
/// Every other follower not tagged "Enemy" runs at <c>trainSpeed</c>. While the current train's follower is
/// disabled, <c>trainSpeed</c> reads 0 and the volume stays that of the unchanged speed. A train standing at
/// the end of its line reads 0 and is silent: it no longer moves, so its speed no longer follows the lever.
/// Without a level controller the rule leaves every follower alone.
/// </summary>
public sealed class TrainSpeedRule : EngineSystem, IFollowerSpeedRule
{
    /// <summary>Track units per second at a full speed slider.</summary>
    public const float FullSpeed = 50f;

    public const float RisePerSecond = 0.4f;

    public const float FallPerSecond = 0.2f;

    public const string EnemyTag = "Enemy";

    private SceneObject? currentTrain;
    private TrainFollower? currentFollower;

    /// <summary>The runtime's rule, added to it when it has none.</summary>
    public static TrainSpeedRule Of(GameRuntime runtime) =>
        runtime.TryGetSystem<TrainSpeedRule>() ?? runtime.AddSystem(new TrainSpeedRule());

    public void BeforeMove(TrainFollower follower)
    {
        var controller = LevelLookup.Current(Runtime);
        if (controller is null) return;
        var gm = GameManager.Instance;
        var dt = Runtime.Clock.DeltaTime;
        var wanted = controller.TrainSlider?.value ?? 0f;
        var cars = follower.Cars;
        if (follower.ReachedEnd && !follower.CompareTag(EnemyTag))
        {
            Standing(follower, controller, gm);
            return;
        }
        var enemy = false;
        for (var i = 0; i < cars.Count; i++)
        {
            if (cars[i].CompareTag(EnemyTag))
            {
                follower.speed = follower.aiSpeed;
                enemy = true;
                continue;
            }
            var ratio = follower.speed / FullSpeed;
            if (ratio < wanted) follower.speed += RisePerSecond * dt;
            else if (wanted < ratio) follower.speed -= FallPerSecond * dt;
            gm.trainSpeed = follower.speed;
            if (controller.trainSound is not null) controller.trainSound.volume = follower.speed / FullSpeed;
        }
        if (!enemy && !follower.CompareTag(EnemyTag)) follower.speed = gm.trainSpeed;
    }

    public void BeforeMove(SplineFollower follower)
    {
        if (follower.CompareTag(EnemyTag) || LevelLookup.Current(Runtime) is null) return;
        follower.speed = GameManager.Instance.trainSpeed;
    }

    /// <summary>A stopped train (its follower disabled) reads as standing still.</summary>
    public override void AfterFrameTicks()
    {
        var controller = LevelLookup.Current(Runtime);
        if (controller is null) return;
        var gm = GameManager.Instance;
        var train = LevelLookup.At(controller.gameTrains, gm.selectedTrain);
        if (!ReferenceEquals(train, currentTrain))
        {
            currentTrain = train;
            currentFollower = train?.GetComponent<TrainFollower>();
        }
        var follower = currentFollower;
        if (follower is null || follower.IsRemoved || train is null || !train.ActiveInHierarchy) return;
        if (follower.Enabled)
        {
            // the frame it arrives at a buffer stop already reads as standing
            if (follower.ReachedEnd && !follower.CompareTag(EnemyTag)) Standing(follower, controller, gm);
            return;
        }
        var cars = follower.Cars;
        for (var i = 0; i < cars.Count; i++)
        {
            if (cars[i].CompareTag(EnemyTag))
            {
                follower.speed = follower.aiSpeed;
                continue;
            }
            gm.trainSpeed = 0f;
            if (controller.trainSound is not null) controller.trainSound.volume = follower.speed / FullSpeed;
        }
    }

    private static void Standing(TrainFollower follower, gameControler controller, GameManager gm)
    {
        if (follower.speed > 0f) follower.speed = 0f;
        gm.trainSpeed = follower.speed;
        if (controller.trainSound is not null) controller.trainSound.volume = 0f;
    }
}
