using Outbreak.Engine.Core;
using Outbreak.Engine.Navigation;
using Outbreak.Game.Combat;
using Outbreak.Game.State;
using Outbreak.Game.Tests.Train;
using Outbreak.Game.Train;
using Outbreak.Testing;

namespace Outbreak.Game.Tests.Combat;

public sealed class HordeFrameAllocationTests : IDisposable
{
    private readonly TrainLevelHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void PopulatedLevel_WithZombiesChasingBoardingAndStriking_AllocatesNothingPerFrame()
    {
        var c = h.Start(TestLevels.Last);
        // a turn arrow is shown (and its hiding sequence started) once per announcement, not every frame: the slow
        // train would reach one inside the windows on some runs
        foreach (var announcement in h.Runtime.FindComponents<activeturnIndication>(includeInactive: true)) announcement.SceneObject.SetActive(false);
        // slow enough for the hordes along the line to catch the train; a hull that outlasts the windows keeps
        // the blows landing without the level ending
        c.TrainSlider!.Value = 0.15f;
        var hull = c.trainBodies[h.State.selectedTrain].GetComponentInChildren<DamageManager>(includeInactive: true)!;
        hull.HP = int.MaxValue / 2;
        var hp = hull.HP;

        Assert.True(h.RunUntil(() => Boarded() >= 2 && Chasing() >= 5 && hull.HP < hp, 60f), $"zombies board the train and strike it ({Boarded()} on it, {Chasing()} running)");
        // once every kind of blow, animation and contact has happened once (first uses fill caches), the windows start
        h.Seconds(15f);
        hp = hull.HP;
        Assert.Equal(0, SteadyState.AllocatedBytes(() => h.Seconds(5f)));

        Assert.True(hull.HP < hp, "the zombies on the train struck it while the frames were measured");
        Assert.True(Chasing() > 0, "zombies still run after the train");
        Assert.False(c.gameOver);
    }

    private int Boarded()
    {
        var n = 0;
        foreach (var z in h.Runtime.FindObjectsWithTag(DamageManager.EnemyTag))
        {
            if (z.ActiveInHierarchy && z.Transform.Parent?.SceneObject.GetComponent<setPositionEmpty>() is not null) n++;
        }
        return n;
    }

    private int Chasing()
    {
        var n = 0;
        foreach (var a in h.Runtime.FindComponents<NavAgent>())
        {
            if (a.IsActiveAndEnabled && a.SceneObject.CompareTag(DamageManager.EnemyTag) && !a.isStopped && a.velocity.LengthSquared() > 0.01f) n++;
        }
        return n;
    }
}
