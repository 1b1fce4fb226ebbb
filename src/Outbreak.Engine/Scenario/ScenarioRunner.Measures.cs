/*
 * Carries out three script commands, each given the text after its command word and the line
 * number n to report under. The handlers move a cursor, pos, through that text with ScenarioValue
 * and ScenarioPath, and return at the first part that does not fit, after a failure is recorded.
 * The two expect commands add to passed when they hold, while Place counts nothing on success. The
 * sound fields outlive a single command, so the result of a sound check depends on the checks
 * before it.
 */
using System.Globalization;
using System.Numerics;
using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Scenario;

// expect sound, expect distance and place: what a scenario hears, how far apart two things are, and putting a
// template down where a rule is to be tried.
public sealed partial class ScenarioRunner
{
    // the sounds a check looks at: those played since the frames before the last check; lines of checks with no
    // frame between them share one stretch
    private long soundFrom, soundTo;
    /// <summary>
    /// Starts at -1 so that a first check made at frame 0 still differs from it and opens a
    /// stretch.
    /// </summary>
    private long soundCheckedAtFrame = -1;

    private void ExpectSound(string rest, int n)
    {
        var audio = Runtime.TryGetSystem<AudioSystem>();
        if (audio is null) { Fail(n, "this run has no audio system"); return; }
        var pos = 0;
        var name = ScenarioValue.Read(rest, ref pos, out var error);
        if (name is null || name.Value is not string clip) { Fail(n, error ?? "expect sound needs a \"clip name\""); return; }
        var tail = rest[pos..].Trim();
        if (tail is not ("played" or "not played")) { Fail(n, "expect sound \"NAME\" needs played or not played"); return; }
        var frame = Runtime.Clock.FrameCount;
        // With 5 sounds played at a first check in frame 10 the stretch is 0 to 5, and further
        // checks in frame 10 reuse it; a check in frame 20 with 8 played looks at 5 to 8. A sound
        // started after the first check of a frame falls into the next stretch.
        if (frame != soundCheckedAtFrame)
        {
            soundFrom = soundTo;
            soundTo = audio.PlayedCount;
            soundCheckedAtFrame = frame;
        }
        var heard = audio.WasPlayed(clip, soundFrom, soundTo);
        if (heard == (tail == "played")) { passed++; return; }
        // PlayedSince is given no upper end, so Take stops at the length of the stretch, or at 20
        // entries; repeats are dropped after that, so fewer names may be listed.
        var others = string.Join(", ", audio.PlayedSince(soundFrom).Take((int)Math.Min(20, soundTo - soundFrom)).Distinct());
        Fail(n, heard
            ? $"sound \"{clip}\" was played since the last sound check"
            : $"sound \"{clip}\" was not played since the last sound check (played: {(others.Length == 0 ? "nothing" : others)})");
    }

    private void ExpectDistance(string rest, int n)
    {
        var pos = 0;
        // TryPosition has already recorded the failure when it returns false, and || skips the
        // second target then, so a line fails once.
        if (!TryPosition(rest, ref pos, n, out var a, out var aText) || !TryPosition(rest, ref pos, n, out var b, out var bText)) return;
        ScenarioValue.Skip(rest, ref pos);
        // The first entry that fits wins, so an operator that begins with another one must stand
        // before it in Operators.
        var op = Operators.FirstOrDefault(o => rest.AsSpan(pos).StartsWith(o));
        if (op is null) { Fail(n, $"expect distance needs one of {string.Join(" ", Operators)} after its two targets"); return; }
        pos += op.Length;
        var expected = ScenarioValue.Read(rest, ref pos, out var error);
        if (expected is null) { Fail(n, error!); return; }
        if (!TrailingEmpty(rest, pos, n)) return;
        var d = Vector3.Distance(a, b);
        // A false return means the two values cannot be compared; holds carries the outcome of a
        // comparison that worked.
        if (!ScenarioEvaluator.TryCompare(d, op, expected, out var holds, out error)) { Fail(n, $"distance: {error}"); return; }
        if (holds) passed++;
        else Fail(n, $"distance {aText} {bText} is {d.ToString("0.###", CultureInfo.InvariantCulture)}, expected {op} {expected.Text}");
    }

    /// <summary>A target that stands somewhere: an object, a component (its object) or a vector.</summary>
    private bool TryPosition(string s, ref int pos, int n, out Vector3 at, out string text)
    {
        at = default;
        text = string.Empty;
        ScenarioValue.Skip(s, ref pos);
        if (pos < s.Length && s[pos] == '[')
        {
            var start = pos;
            var literal = ScenarioValue.Read(s, ref pos, out var bad);
            // [1, 2] reads without an error but has two items, so bad is null and the fallback
            // message is used.
            if (literal?.Value is not float[] { Length: 3 } v) { Fail(n, bad ?? "a point is [x, y, z]"); return false; }
            at = new Vector3(v[0], v[1], v[2]);
            text = s[start..pos];
            return true;
        }
        var path = ScenarioPath.Read(s, ref pos, out var error);
        if (path is null) { Fail(n, error!); return false; }
        text = path.Text;
        if (!evaluator.TryGet(path, out var value, out error)) { Fail(n, error!); return false; }
        switch (value)
        {
            case SceneObject o: at = o.Transform.Position; return true;
            case Component c: at = c.Transform.Position; return true;
            case Transform t: at = t.Position; return true;
            case Vector3 v: at = v; return true;
            default: Fail(n, $"{path.Text} is {ScenarioValue.Format(value)}, not something that stands somewhere"); return false;
        }
    }

    private void Place(string rest, int n)
    {
        options.Recorder?.NoteDirectChange();
        // place TEMPLATE at [x, y, z] [as NAME]
        var at = rest.IndexOf(" at ", StringComparison.Ordinal);
        // The first " at " splits the line, so a template name cannot contain it; 0 would leave no
        // name.
        if (at <= 0) { Fail(n, "place needs TEMPLATE at [x, y, z] (as NAME)"); return; }
        var name = rest[..at].Trim().Trim('"');
        var template = Runtime.Templates.Get(name);
        if (template is null) { Fail(n, $"no template named '{name}'"); return; }
        var tail = rest[(at + 4)..];
        var pos = 0;
        var where = ScenarioValue.Read(tail, ref pos, out var error);
        if (where is null || where.Value is not float[] { Length: 3 } xyz) { Fail(n, error ?? "place needs a point [x, y, z] after at"); return; }
        var point = new Vector3(xyz[0], xyz[1], xyz[2]);
        ScenarioValue.Skip(tail, ref pos);
        string? copyName = null;
        if (tail.AsSpan(pos).StartsWith("as "))
        {
            copyName = tail[(pos + 3)..].Trim().Trim('"');
            // The name takes the rest of the line, spaces included, so the cursor goes to the end
            // for the check below to pass.
            pos = tail.Length;
            if (copyName.Length == 0) { Fail(n, "place … as needs a name"); return; }
        }
        // Checked before Instantiate, so a malformed line leaves no object in the scene.
        if (!TrailingEmpty(tail, pos, n)) return;
        var copy = template.Instantiate(Runtime, point, Quaternion.Identity, null);
        if (copyName is not null) copy.Name = copyName;
    }
}
