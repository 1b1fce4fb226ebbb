/*
 * Tests tweened movement inside running rider levels, through RiderRun. The car tests pick a mover
 * already placed in the second rider level, put the rider near or far, and read the car's position
 * and its child's tag, which marks it as dangerous. The others add a component to a new object
 * through Spinner, which steps one frame before handing it back, so their timings start with the
 * motion already begun.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Game.Props;
using Outbreak.Game.Tests.Missions;

namespace Outbreak.Game.Tests.Props;

/// <summary>The tween movers: the road cars of the level-8 course, and spinners made in the running level.</summary>
public sealed class TweenMoverTests
{
    /// <summary>
    /// Takes the first mover that fits, and First throws if the level has none, so a changed scene
    /// fails loudly.
    /// </summary>
    private static moveTween Car(RiderRun run, Func<moveTween, bool> which) =>
        run.Game.Runtime.FindComponents<moveTween>().First(which);

    [Fact]
    public void CarStartingOnStart_MovesAtOnce_WithTheRiderFarAway()
    {
        using var run = new RiderRun(TestLevels.SecondRider);
        // The mover must need no permission, and its single child is the object whose tag is read
        // below.
        var car = Car(run, m => m.permissionType == permission.withOut && m.movement == movementType.pinpong && m.Transform.ChildCount == 1);
        var from = car.Transform.Position;

        run.Game.Seconds(0.5f);

        // The rider is far beyond the ten units that start the other kind of car, so nearness
        // cannot be what set this one going.
        Assert.True(Vector3.Distance(run.Player.Transform.Position, from) > 100f);
        Assert.True(Vector3.Distance(from, car.Transform.Position) > 1f);
        Assert.Equal("runningCar", car.Transform.GetChild(0).SceneObject.Tag);
    }

    [Theory]
    [InlineData(10.5f, false)]
    [InlineData(9.5f, true)]
    public void CarStartingNearTheRider_WaitsUntilTheRiderIsWithinTen_WhateverTheSceneSays(float away, bool moves)
    {
        using var run = new RiderRun(TestLevels.SecondRider);
        var car = Car(run, m => m.permissionType == permission.with);
        Assert.Equal(10f, car.distance);
        var from = car.Transform.Position;
        var rider = run.Player;
        // A kinematic body is not moved by forces or gravity, so the rider stays at the chosen
        // distance while time runs.
        rider.GetComponent<Outbreak.Engine.Physics.Rigidbody>()!.isKinematic = true;
        rider.Transform.Position = from + new Vector3(0f, 0f, -away);

        run.Game.Seconds(0.5f);

        // The distances lie half a unit either side of the limit of ten. The flag, the movement
        // and the child's tag must agree: all changed at 9.5, none at 10.5.
        Assert.Equal(moves, car.once);
        Assert.Equal(moves, Vector3.Distance(from, car.Transform.Position) > 0.5f);
        Assert.Equal(moves ? "runningCar" : SceneObject.Untagged, car.Transform.GetChild(0).SceneObject.Tag);
    }

    [Fact]
    public void OneRunCar_IsDangerousOnlyWhileItMoves()
    {
        using var run = new RiderRun(TestLevels.SecondRider);
        var car = Car(run, m => m.permissionType == permission.with);
        var hit = car.Transform.GetChild(0).SceneObject;
        run.Player.GetComponent<Outbreak.Engine.Physics.Rigidbody>()!.isKinematic = true;
        // Five units is well inside the range, so the car starts within the next two frames.
        run.Player.Transform.Position = car.Transform.Position + new Vector3(0f, 0f, -5f);
        run.Game.Step(2);
        Assert.Equal("runningCar", hit.Tag);

        // The extra 0.2 s carries the run past the end of the tween, when the tag must be taken
        // off and the car must rest at its target X.
        run.Game.Seconds(car.timeTaken + 0.2f);

        Assert.Equal(SceneObject.Untagged, hit.Tag);
        Assert.Equal(car.pos.X, car.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void NearMover_TakesTenUnitsAsItsRange_WhateverItWasGiven()
    {
        using var run = new RiderRun(TestLevels.FirstRider);
        var prop = Spinner(run, o =>
        {
            // At 20 units the rider is inside the 50 given below but outside ten, so the prop
            // stays still only if its own range has replaced the given one.
            o.Transform.Position = run.Player.Transform.Position + new Vector3(0f, 0f, 20f);
            var m = o.AddComponent<moveTween>();
            m.permissionType = permission.with;
            m.distance = 50f;
            m.direction = movingType.x;
            m.pos = new Vector3(10f, 0f, 0f);
        });
        var from = prop.Transform.Position;

        run.Game.Seconds(1f);

        Assert.Equal(10f, prop.GetComponent<moveTween>()!.distance);
        Assert.Equal(from, prop.Transform.Position);
    }

    private static SceneObject Spinner(RiderRun run, Action<SceneObject> add, string tag = SceneObject.Untagged)
    {
        var o = run.Game.Runtime.CreateObject("Spinner");
        // The tag goes on before the component is added, because LoopRotate's spin depends on it.
        o.Tag = tag;
        add(o);
        run.Game.Step();
        return o;
    }

    [Fact]
    public void RotateHandler_Linear_LeavesThePropStill_PingPong_SwingsBack()
    {
        using var run = new RiderRun(TestLevels.FirstRider);
        var still = Spinner(run, o => { var t = o.AddComponent<tweenRotateHandler>(); t.objectAxis = rotateAixs.y; t.rotationValues = new Vector3(0f, 90f, 0f); t.timeValue = 1f; });
        // The swing takes one second to reach 90 degrees and one more to return, so it is read
        // near each end, with slack for the frame already run.
        var swing = Spinner(run, o => { var t = o.AddComponent<tweenRotateHandler>(); t.objectAxis = rotateAixs.y; t.objectRotType = rotateType.pingpong; t.rotationValues = new Vector3(0f, 90f, 0f); t.timeValue = 1f; });

        run.Game.Seconds(1f);
        Assert.Equal(0f, still.Transform.LocalEulerAngles.Y, 1);
        Assert.InRange(swing.Transform.LocalEulerAngles.Y, 80f, 90.5f);
        run.Game.Seconds(1f);
        Assert.InRange(swing.Transform.LocalEulerAngles.Y, 0f, 10f);
    }

    [Theory]
    [InlineData("Untagged", 45f)]
    [InlineData("heliCam", 10f)]
    public void LoopRotate_SpinsAtItsSpeed(string tag, float degreesPerSecond)
    {
        using var run = new RiderRun(TestLevels.FirstRider);
        var o = Spinner(run, o => o.AddComponent<LoopRotate>(), tag);
        // The tag chooses both axis and speed: heliCam turns about Y at 10 degrees a second, an
        // untagged object about Z at 45.
        var upright = tag != "Untagged";

        run.Game.Seconds(2f);

        var e = o.Transform.EulerAngles;
        // The spin runs towards negative angles, which read back as 360 minus the turn: after 90
        // degrees the angle is 270.
        var turned = 360f - (upright ? e.Y : e.Z);
        // two seconds, give or take the frame the spin started in
        Assert.InRange(turned, 2f * degreesPerSecond - degreesPerSecond / 30f, 2f * degreesPerSecond + degreesPerSecond / 30f);
    }

    [Fact]
    public void Rotation_TurnsFiveDegreesAtOnce_ThenSpinsSlowly()
    {
        using var run = new RiderRun(TestLevels.FirstRider);
        var o = Spinner(run, o => o.AddComponent<Rotation>());
        // Spinner has already stepped once, so the jump of five degrees is seen here with a little
        // of the slow spin perhaps mixed in.
        Assert.InRange(o.Transform.EulerAngles.Z, 4.5f, 5.6f);

        // One second at 20 degrees takes +5 to −15, which reads as 345, the middle of the range
        // below.
        run.Game.Seconds(1f);

        // from +5 towards −15000 at 20 degrees a second
        Assert.InRange(o.Transform.EulerAngles.Z, 360f - 16f, 360f - 14f);
    }
}
