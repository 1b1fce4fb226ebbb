using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;
using Outbreak.Kit.Rails;

namespace Outbreak.Bench.Draw;

/// <summary>
/// Characters placed along a level's tracks for measuring, where the level has none of its own: zombies and
/// citizens a few metres to either side of the rails, spread over the whole length, running or idling.
/// </summary>
internal static class BenchPopulation
{
    /// <summary>Adds the models when the level has no zombies yet; returns how many characters it now has.</summary>
    public static int Populate(GameRuntime runtime, int zombies, int citizens)
    {
        var existing = 0;
        foreach (var m in runtime.FindComponents<ModelRenderer>()) if (m.model is "zombie" or "citizen" or "victim" or "prisoner") existing++;
        if (existing >= zombies / 2) return existing;
        var tracks = runtime.FindComponents<Track>();
        if (tracks.Count == 0) return existing;
        var total = 0f;
        foreach (var t in tracks) total += t.Length;
        var rnd = new Random(20261223);
        var parent = runtime.CreateObject("bench-population");
        for (var i = 0; i < zombies + citizens; i++)
        {
            var zombie = i < zombies;
            var o = runtime.CreateObject(zombie ? $"zombie{i}" : $"citizen{i}", parent.Transform);
            o.Transform.Position = BesideTracks.Spot(tracks, total, rnd, 4f);
            o.Transform.EulerAngles = new Vector3(0f, (float)rnd.NextDouble() * 360f, 0f);
            var r = o.AddComponent<ModelRenderer>();
            r.model = zombie ? "zombie" : "citizen";
            r.look = rnd.Next(4);
            r.pose = zombie ? "run" : (rnd.Next(3) == 0 ? "run" : "idle");
        }
        return existing + zombies + citizens;
    }
}
