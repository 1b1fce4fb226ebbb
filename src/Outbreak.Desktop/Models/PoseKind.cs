/*
 * Turns free-form animation state names into a small fixed set of poses. Names are matched by
 * prefix, ignoring case, and the first group that fits wins, so "Attack2" gives Strike. Null,
 * empty and unmatched names all give Idle.
 */
namespace Outbreak.Desktop.Models;

/// <summary>The procedural poses, and which animation state names they stand for.</summary>
internal enum PoseKind
{
    Idle,
    IdleLookAround,
    IdleWave,
    IdleShift,
    IdleStretch,
    Run,
    Strike,
    LieDown,
    Death,
    Win,
    Jump,
}

internal static class PoseKinds
{
    /// <summary>Maps a state name ("run", "idle3", "Attack", "lieDown", …) to a pose; unknown names idle.</summary>
    public static PoseKind FromStateName(string? state)
    {
        if (string.IsNullOrEmpty(state)) return PoseKind.Idle;
        var s = state.AsSpan();
        if (Starts(s, "idle"))
        {
            var rest = s[4..];
            // A variant needs exactly one character after "idle": "idle3" gives IdleShift, while
            // "idle", "idle7" and "idle12" all give plain Idle.
            return rest.Length == 1 ? rest[0] switch
            {
                '1' => PoseKind.IdleLookAround,
                '2' => PoseKind.IdleWave,
                '3' => PoseKind.IdleShift,
                '4' => PoseKind.IdleStretch,
                _ => PoseKind.Idle,
            } : PoseKind.Idle;
        }
        if (Starts(s, "run") || Starts(s, "walk") || Starts(s, "chase") || Starts(s, "ride")) return PoseKind.Run;
        if (Starts(s, "strike") || Starts(s, "attack") || Starts(s, "punch") || Starts(s, "stab") || Starts(s, "hit")) return PoseKind.Strike;
        // "dead" is the pose of lying still and "death" the fall; neither is a prefix of the
        // other, so "Death1" passes this line and matches the next.
        if (Starts(s, "lie") || Starts(s, "dead") || Starts(s, "ragdoll")) return PoseKind.LieDown;
        if (Starts(s, "death") || Starts(s, "die") || Starts(s, "fall")) return PoseKind.Death;
        if (Starts(s, "win") || Starts(s, "cheer") || Starts(s, "victory") || Starts(s, "dance")) return PoseKind.Win;
        if (Starts(s, "jump")) return PoseKind.Jump;
        return PoseKind.Idle;
    }

    private static bool Starts(ReadOnlySpan<char> s, string prefix) => s.StartsWith(prefix, StringComparison.OrdinalIgnoreCase);
}
