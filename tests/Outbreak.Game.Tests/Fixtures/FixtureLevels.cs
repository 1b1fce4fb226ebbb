using System.Text;
using Outbreak.Engine.Data;
using Outbreak.Game.State.Levels;

namespace Outbreak.Game.Tests;

/// <summary>Level records for the small hand-built level scenes, as a level list file would give them.</summary>
internal static class FixtureLevels
{
    /// <summary>
    /// <paramref name="count"/> train levels; <paramref name="extra"/> gives the further keys of level n (1-based),
    /// for example <c>"\"labels\": true"</c>, or null.
    /// </summary>
    public static LevelList Trains(int count, Func<int, string?>? extra = null)
    {
        var text = new StringBuilder("{\"levels\": [\n");
        for (var n = 1; n <= count; n++)
        {
            text.Append("{\"template\": \"T\", \"kind\": \"train\", \"button\": \"Train\", \"train\": \"A\", \"body\": \"A/B\", \"station\": \"S\", \"finalPoint\": \"F\"");
            if (extra?.Invoke(n) is { Length: > 0 } more) text.Append(", ").Append(more);
            text.Append("},\n");
        }
        text.Append("]}");
        var errors = new ContentErrors();
        var list = LevelList.Parse(Encoding.UTF8.GetBytes(text.ToString()), "fixture-levels.json", errors);
        if (list is null || errors.Count > 0) throw new InvalidDataException(string.Join("\n", errors.All));
        return list;
    }
}
