using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Replay;

/// <summary>
/// A short fingerprint of a runtime's state: the frame count, every active object's path, position and rotation
/// (exact bits), every stored setting and whatever counters the game adds. Two runs that agree on it ended in the
/// same state. Objects that only carry a sound are left out: how long a sound plays is the sound device's business.
/// Without <c>survivors</c> the objects that survive scene loads are left out too: a run cut from a scene's start
/// replays without them (they hold what came before the cut: the music, the advert service).
/// </summary>
public static class StateDigest
{
    public static string Compute(GameRuntime runtime, IEnumerable<KeyValuePair<string, string>>? counters = null, bool survivors = true)
    {
        var text = new StringBuilder();
        text.Append("frame ").Append(runtime.Clock.FrameCount).Append('\n');
        text.Append("scene ").Append(runtime.Scenes.ActiveScene.Name).Append('\n');
        foreach (var o in runtime.AllObjects())
        {
            if (!o.ActiveInHierarchy || SoundOnly(o) || (!survivors && o.Scene == runtime.Scenes.Persistent)) continue;
            var p = o.Transform.Position;
            var q = o.Transform.Rotation;
            text.Append(o.Path).Append(' ');
            Bits(text, p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W);
            text.Append('\n');
        }
        var s = runtime.Settings;
        foreach (var (k, v) in s.Integers.OrderBy(p => p.Key, StringComparer.Ordinal)) text.Append("int ").Append(k).Append('=').Append(v.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var (k, v) in s.Floats.OrderBy(p => p.Key, StringComparer.Ordinal)) text.Append("float ").Append(k).Append('=').Append(BitConverter.SingleToInt32Bits(v)).Append('\n');
        foreach (var (k, v) in s.Strings.OrderBy(p => p.Key, StringComparer.Ordinal)) text.Append("string ").Append(k).Append('=').Append(v).Append('\n');
        if (counters is not null)
        {
            foreach (var (k, v) in counters) text.Append("counter ").Append(k).Append('=').Append(v).Append('\n');
        }
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
        return Convert.ToHexString(hash, 0, 8).ToLowerInvariant();
    }

    private static bool SoundOnly(SceneObject o)
    {
        var comps = o.Components;
        if (comps.Count == 0 || o.Transform.Children.Count > 0) return false;
        for (var i = 0; i < comps.Count; i++) if (comps[i] is not AudioSource) return false;
        return true;
    }

    private static void Bits(StringBuilder text, params float[] values)
    {
        foreach (var v in values) text.Append(BitConverter.SingleToInt32Bits(v).ToString("x8", CultureInfo.InvariantCulture)).Append(',');
    }
}
