using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Kit.Rails;

namespace Outbreak.Game.Tests.Kit;

/// <summary>Small builders shared by the kit tests.</summary>
internal static class KitFixture
{
    public const float Frame = 1f / 60f;

    /// <summary>A straight track along +Z from the origin, with no rail-top height.</summary>
    public static Track StraightTrack(GameRuntime runtime, float length, string name = "track", Vector3? start = null, Vector3? direction = null)
    {
        var a = start ?? Vector3.Zero;
        var dir = Vector3.Normalize(direction ?? Vector3.UnitZ);
        var track = runtime.CreateObject(name).AddComponent<Track>();
        track.points = new[] { a, a + dir * (length / 2f), a + dir * length };
        return track;
    }

    public static Vector3[] Circle(float radius, int count)
    {
        var pts = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var a = 2f * MathF.PI * i / count;
            pts[i] = new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
        }
        return pts;
    }

    /// <summary>A train object with a follower and <paramref name="carCount"/> car objects (the locomotive first).</summary>
    public static TrainFollower Train(GameRuntime runtime, Track track, float startDistance, int carCount, float spacing = 8f, string name = "train")
    {
        var cars = new SceneObject[carCount];
        for (var i = 0; i < carCount; i++) cars[i] = runtime.CreateObject($"{name}-car{i}");
        var obj = runtime.CreateObject(name);
        var follower = new TrainFollower { track = track, startDistance = startDistance, cars = cars, carSpacing = spacing };
        obj.Attach(follower);
        return follower;
    }
}
