/*
 * Checks how a train follower advances along its track and places its cars behind it. The `Train`
 * builder sets a start distance, the test sets a speed, and each harness step moves the locomotive
 * by speed times frame time with the cars at fixed distances behind. The expected positions follow
 * from that arithmetic. Cases include loops, dead ends, linked tracks, disabling, and the axles
 * and wheels of a car.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Kit.Rails;
using Outbreak.Testing;

namespace Outbreak.Game.Tests.Kit.Rails;

public sealed class TrainFollowerTests
{
    [Fact]
    public void Step_MovesLocomotiveAndCarsAtFixedSpacing_OnStraightTrack()
    {
        using var kit = Harness.Bare();
        var track = kit.StraightTrack(500f);
        var train = kit.Train(track, 50f, carCount: 3, spacing: 8f);
        train.speed = 10f;

        kit.Step(60);

        Assert.Equal(60f, train.Distance, 1e-3f);
        Assert.Equal(3, train.Cars.Count);
        for (var i = 0; i < 3; i++)
        {
            var p = train.Cars[i].Transform.Position;
            // The locomotive went from 50 to 60 in one second, so the cars stand at 60, 52 and 44.
            Assert.Equal(60f - 8f * i, p.Z, 1e-2f);
            Assert.Equal(0f, p.X, 1e-4f);
            Assert.Equal(8f * i, train.Cars[i].DistanceBehind);
            Expect.Above(Vector3.Dot(train.Cars[i].Transform.Forward, Vector3.UnitZ), 0.9999f);
        }
    }

    [Fact]
    public void Step_KeepsCarsOnTheCurveAtEqualSpacing_OnLoop()
    {
        using var kit = Harness.Bare();
        var runtime = kit.Runtime;
        var track = runtime.CreateObject("loop").AddComponent<Track>();
        track.points = KitBuilders.Circle(40f, 12);
        track.closed = true;
        // Starting at 0 puts the other cars at -6, -12 and -18, which on a closed track means the
        // far end of the loop.
        var train = kit.Train(track, 0f, carCount: 4, spacing: 6f);
        train.speed = 25f;

        kit.Step(600); // more than one lap

        var chords = new float[3];
        for (var i = 0; i < 4; i++)
        {
            var p = train.Cars[i].Transform.Position;
            Assert.Equal(40f, new Vector2(p.X, p.Z).Length(), 0.4f);
            if (i > 0) chords[i - 1] = Vector3.Distance(train.Cars[i - 1].Transform.Position, p);
        }
        Assert.All(chords, c => Assert.Equal(chords[0], c, 0.01f));
        // An arc of 6 on radius 40 has a chord of 2 * 40 * sin(0.075), about 5.994. The range
        // therefore accepts spacing measured along the curve.
        Assert.InRange(chords[0], 5.9f, 6f);
        Assert.False(train.ReachedEnd);
    }

    [Fact]
    public void Step_StopsAtTheEndAndRaisesReachedEndOnce_OnDeadEnd()
    {
        using var kit = Harness.Bare();
        var track = kit.StraightTrack(100f);
        var train = kit.Train(track, 90f, carCount: 2, spacing: 10f);
        var arrivals = 0;
        train.EndReached += _ => arrivals++;
        train.speed = 30f;

        // The end is reached after a third of a second. The remaining frames are there to catch an
        // event raised again while the train stands.
        kit.Step(120);

        Assert.True(train.ReachedEnd);
        Assert.Equal(1, arrivals);
        Assert.Equal(100f, train.Cars[0].Transform.Position.Z, 1e-3f);
        // The car behind keeps its spacing of 10 and does not close up on the stopped locomotive.
        Assert.Equal(90f, train.Cars[1].Transform.Position.Z, 1e-3f);
        Assert.Equal(0f, train.speed); // standing at the buffer stop: nothing reads a speed it does not have
    }

    [Fact]
    public void Step_DoesNotMove_WhileDisabled()
    {
        using var kit = Harness.Bare();
        var track = kit.StraightTrack(200f);
        var train = kit.Train(track, 20f, carCount: 2);
        train.speed = 15f;
        kit.Step(30);
        var stoppedAt = train.Cars[0].Transform.Position;

        train.Enabled = false;
        kit.Step(60);

        Assert.Equal(stoppedAt, train.Cars[0].Transform.Position);
        // Disabling only pauses the movement: the speed is kept, so enabling is enough to go on.
        Assert.Equal(15f, train.speed);

        train.Enabled = true;
        kit.Step(60);
        // One second at 15 from the place where it stopped. Time spent disabled must not be caught
        // up.
        Assert.Equal(stoppedAt.Z + 15f, train.Cars[0].Transform.Position.Z, 1e-2f);
    }

    [Fact]
    public void Step_PlacesAxlesAtOffsetsAndSpinsWheelsWithDistance()
    {
        using var kit = Harness.Bare();
        var runtime = kit.Runtime;
        var track = kit.StraightTrack(300f);
        var loco = runtime.CreateObject("loco");
        var front = runtime.CreateObject("front", loco.Transform);
        var rear = runtime.CreateObject("rear", loco.Transform);
        var wheel = runtime.CreateObject("wheel", front.Transform);
        // Offsets are measured along the track from the car's centre, positive towards the front.
        // The wheel hangs under the front axle, so it travels with it and adds only its own turn.
        var car = new TrainCar { axles = new[] { front, rear }, axleOffsets = new[] { 2.5f, -2.5f }, wheels = new[] { wheel }, wheelRadius = 0.5f };
        loco.Attach(car);
        var train = new TrainFollower { track = track, startDistance = 10f, cars = new[] { loco }, speed = 3f };
        runtime.CreateObject("train").Attach(train);

        kit.Step(60); // 3 units: 6 radians of wheel turn

        // The car's centre is at 10 + 3 = 13, so the axles stand at 13 + 2.5 and 13 - 2.5.
        Assert.Equal(15.5f, front.Transform.Position.Z, 1e-2f);
        Assert.Equal(10.5f, rear.Transform.Position.Z, 1e-2f);
        // The angle comes from the whole distance along the track, start included: 13 / 0.5 is 26
        // radians, which leaves about 0.87 after four full turns.
        Assert.Equal(13f / 0.5f % (2f * MathF.PI), car.WheelAngle, 1e-3f);
        // the wheel's top has rolled forward: rotated about the axle by the same angle
        var top = Vector3.Transform(Vector3.UnitY, wheel.Transform.LocalRotation);
        // Turning the up vector about X by the angle gives Y = cos and Z = sin. A wheel spinning
        // backwards would give a negative Z here.
        Assert.Equal(MathF.Sin(car.WheelAngle), top.Z, 1e-3f);
        Assert.Equal(MathF.Cos(car.WheelAngle), top.Y, 1e-3f);
    }

    [Fact]
    public void Step_RunsOntoNextTrack_AndCarsBehindStayOnThePrevious()
    {
        using var kit = Harness.Bare();
        var a = kit.StraightTrack(50f, "a");
        // The diagonal need not be of unit length, because `StraightTrack` normalises it.
        var b = kit.StraightTrack(50f, "b", start: new Vector3(0, 0, 50), direction: Vector3.UnitX + Vector3.UnitZ);
        a.nextTrack = b;
        var train = kit.Train(a, 40f, carCount: 3, spacing: 8f);
        train.speed = 20f;

        kit.Step(45); // 15 units: the locomotive is 5 units into b
        Assert.Same(b, train.CurrentTrack);
        // `TrackDistance` restarts on each track: 40 + 15 = 55, less the 50 of the first.
        Assert.Equal(5f, train.TrackDistance, 1e-2f);
        var diag = Vector3.Normalize(new Vector3(1, 0, 1));
        Assert.Equal(new Vector3(0, 0, 50) + diag * 5f, train.Cars[0].Transform.Position, new Vector3Comparer(1e-2f));
        // Each car is placed on the track its own distance falls on: 55 - 8 = 47 and 55 - 16 = 39
        // are still on the first track, so X stays 0.
        Assert.Equal(new Vector3(0, 0, 47f), train.Cars[1].Transform.Position, new Vector3Comparer(1e-2f));
        Assert.Equal(new Vector3(0, 0, 39f), train.Cars[2].Transform.Position, new Vector3Comparer(1e-2f));
    }
}
