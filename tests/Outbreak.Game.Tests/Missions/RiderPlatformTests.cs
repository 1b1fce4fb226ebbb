/*
 * Each test finds a platform by its component, sets the rider just above it at rest and lets the
 * physics make the contact. What follows is read from the platform's body and lifetime, or from
 * the rider's parent transform.
 */
using System.Numerics;
using Outbreak.Engine.Physics;
using Outbreak.Game.Missions;
using Outbreak.Game.Props;

namespace Outbreak.Game.Tests.Missions;

/// <summary>The falling planks and the moving float of the level-4 course.</summary>
public sealed class RiderPlatformTests
{
    [Fact]
    public void FallingPlank_DropsItsDelayAfterTheRiderLands_ThenIsRemoved()
    {
        using var run = new RiderRun(TestLevels.FirstRider);
        // Sorting by Z picks the same plank on each run, the first along the course.
        var plank = run.Game.Runtime.FindComponents<kinFalse>().OrderBy(k => k.Transform.Position.Z).First();
        var body = plank.SceneObject.GetComponent<Rigidbody>()!;
        run.Player.Transform.Position = plank.Transform.Position + new Vector3(0f, 1.0f, 0f);
        run.Body.Velocity = Vector3.Zero;

        // The wait starts at the placing, a little before the landing, so the plank must still be
        // fixed here. The next second ends 0.8 s past the delay, which leaves time for the drop to
        // the plank.
        run.Game.Seconds(plank.kinFalseTime - 0.2f);
        Assert.True(body.isKinematic);
        run.Game.Seconds(1f);
        Assert.False(body.isKinematic);
        Assert.True(plank.SceneObject.GetComponent<destroySelf>()!.Enabled);
        Assert.True(plank.Transform.Position.Y < -0.4f, "the plank falls");

        run.Game.Seconds(2.5f);
        Assert.True(plank.SceneObject.IsRemoved);
    }

    [Fact]
    public void Float_CarriesTheRiderWhileItStandsOnIt_AndLetsGoWhenItLeaves()
    {
        using var run = new RiderRun(TestLevels.FirstRider);
        var carry = run.Game.Runtime.FindComponents<makeChild>().First();
        run.Player.Transform.Position = carry.Transform.Position + new Vector3(0f, 0.6f, 0f);
        run.Body.Velocity = Vector3.Zero;

        run.Game.Step(5);
        Assert.Same(carry.Transform, run.Player.Transform.Parent);
        var before = run.Player.Transform.Position.X;
        run.Game.Seconds(0.5f);
        // Compared to one decimal. The rider has no speed of its own, so the change in X is the
        // float's.
        Assert.NotEqual(before, run.Player.Transform.Position.X, 1);

        run.Player.Transform.Position += new Vector3(0f, 0f, 30f);
        run.Game.Step(5);
        Assert.Null(run.Player.Transform.Parent);
    }
}
