using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Kit.Rails;

namespace Outbreak.Game.Tests.Kit;

/// <summary>Small builders of kit parts on a <see cref="Harness"/>, shared by the kit tests.</summary>
internal static class KitBuilders
{
    /// <summary>A straight track along +Z from the origin, with no rail-top height.</summary>
    public static Track StraightTrack(this Harness kit, float length, string name = "track", Vector3? start = null, Vector3? direction = null)
    {
        var a = start ?? Vector3.Zero;
        var dir = Vector3.Normalize(direction ?? Vector3.UnitZ);
        var track = kit.Runtime.CreateObject(name).AddComponent<Track>();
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
    public static TrainFollower Train(this Harness kit, Track track, float startDistance, int carCount, float spacing = 8f, string name = "train")
    {
        var cars = new SceneObject[carCount];
        for (var i = 0; i < carCount; i++) cars[i] = kit.Runtime.CreateObject($"{name}-car{i}");
        var obj = kit.Runtime.CreateObject(name);
        var follower = new TrainFollower { track = track, startDistance = startDistance, cars = cars, carSpacing = spacing };
        obj.Attach(follower);
        return follower;
    }
}
