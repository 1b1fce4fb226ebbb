/*
 * Builds a small rail level in code, loading no content, and times whole runtime steps over it.
 * The track comes first because trains and riders hold a reference to it, and the camera comes
 * last because it targets a car of the first train. Only the number of trains can be set by
 * argument; riders and labels stay at 20.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;
using Outbreak.Kit.Cameras;
using Outbreak.Kit.Effects;
using Outbreak.Kit.Rails;

namespace Outbreak.Bench;

/// <summary>The kit's per-frame share of a train level: a long train with axles and wheels, riders, a chase camera with shake, labels.</summary>
public static class KitBenchmark
{
    public static int Run(string[] args)
    {
        var trains = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 4;
        using var runtime = new GameRuntime();
        var points = new Vector3[40];
        // Points lie 50 apart in z, up to z = 1950, and swing at most 60 to either side of x = 0.
        for (var i = 0; i < points.Length; i++) points[i] = new Vector3(MathF.Sin(i * 0.7f) * 60f, 0f, i * 50f);
        var track = TrackBuilder.Build(runtime, new TrackDefinition { Name = "bench", Points = points });
        TrainFollower? lead = null;
        for (var t = 0; t < trains; t++)
        {
            var cars = new SceneObject[6];
            for (var c = 0; c < cars.Length; c++)
            {
                var car = runtime.CreateObject($"t{t}c{c}");
                var front = runtime.CreateObject("front", car.Transform);
                var rear = runtime.CreateObject("rear", car.Transform);
                // The offsets stand in the order of the axles: front at 2.5, rear at -2.5.
                car.Attach(new TrainCar
                {
                    axles = new[] { front, rear },
                    axleOffsets = new[] { 2.5f, -2.5f },
                    wheels = new[] { runtime.CreateObject("w", front.Transform), runtime.CreateObject("w", rear.Transform) },
                });
                cars[c] = car;
            }
            // Starts are 60 apart along the track: 60, 120, 180 and 240 for the default four
            // trains.
            var follower = new TrainFollower { track = track, startDistance = 60f + t * 60f, cars = cars, speed = 20f };
            runtime.CreateObject($"train{t}").Attach(follower);
            lead ??= follower;
        }
        for (var i = 0; i < 20; i++)
        {
            runtime.CreateObject("rider" + i).Attach(new SplineFollower { track = track, startDistance = i * 10f, speed = 15f });
            runtime.CreateObject("label" + i).AddComponent<TextMeshLabel>().text = "label";
        }
        var cam = runtime.CreateObject("cam");
        cam.AddComponent<Camera>();
        // The lead follower is set in the first pass of the train loop, so this line needs at
        // least one train.
        cam.AddComponent<ChaseCamera>().SetTarget(lead!.Cars[0].SceneObject);
        var shake = cam.AddComponent<CameraShake>();
        // Zero decay keeps the shake from fading during the 2,300 frames.
        shake.decay = 0f;
        shake.AddStress(0.5f);

        var r = Measure.Frames(() => runtime.Step(1f / 60f), warmup: 300, frames: 2000);
        Measure.Print($"kit ({trains} trains of 6 cars, 20 riders, chase camera, 20 labels)", r);
        return 0;
    }
}
