/*
 * Parses the target at the start of a script expression into a root, a name and a chain of steps,
 * without looking at the game. Read is the only way to make a ScenarioPath; it moves the caller's
 * position past the target, so the caller can go on with the operator, '=' or '(' that follows.
 * ScenarioEvaluator later resolves the result.
 */
namespace Outbreak.Engine.Scenario;

/// <summary>
/// Decides how ScenarioEvaluator reads the path. Pref, Scene and TimeScale paths have no steps.
/// </summary>
internal enum PathRoot
{
    Type,
    Object,
    Pref,
    Scene,
    TimeScale,
}

/// <summary>One step of a member chain: a member name or an index.</summary>
internal readonly record struct PathStep(string? Name, int Index)
{
    /// <summary>
    /// A null name marks an index step; for a named step Index is 0 and has no meaning.
    /// </summary>
    public override string ToString() => Name is null ? $"[{Index}]" : "." + Name;
}

/// <summary>
/// A target with a member chain, as written in a scenario line: <c>Type.a.b</c>, <c>@Name.a</c>, <c>@Name/Type.a[2]</c>,
/// <c>pref KEY</c>, <c>scene</c>, <c>timeScale</c>. Object names with spaces are quoted: <c>@"Main Camera".position</c>.
/// </summary>
internal sealed class ScenarioPath
{
    private ScenarioPath(PathRoot root, string name, List<PathStep> steps, string text)
    {
        Root = root;
        Name = name;
        Steps = steps;
        Text = text;
    }

    public PathRoot Root { get; }

    /// <summary>The class name, the object name (or path, or "Name/Type") or the stored key.</summary>
    public string Name { get; }

    public List<PathStep> Steps { get; }

    /// <summary>
    /// The target exactly as written, without leading blanks, for use in error texts.
    /// </summary>
    public string Text { get; }

    /// <summary>
    /// Returns null with an error when the text is no target; the position may then have moved part
    /// of the way.
    /// </summary>
    public static ScenarioPath? Read(string s, ref int pos, out string? error)
    {
        error = null;
        ScenarioValue.Skip(s, ref pos);
        var start = pos;
        if (pos >= s.Length) { error = "a target is missing"; return null; }
        PathRoot root;
        string name;
        if (s[pos] == '@')
        {
            pos++;
            if (pos < s.Length && s[pos] == '"')
            {
                var quoted = ScenarioValue.ReadString(s, ref pos, out error);
                if (quoted is null) return null;
                name = quoted;
            }
            else
            {
                var from = pos;
                while (pos < s.Length && !char.IsWhiteSpace(s[pos]) && s[pos] is not ('.' or '[' or '(' or '=' or '<' or '>' or '!')) pos++;
                name = s[from..pos];
            }
            if (name.Length == 0) { error = "'@' needs an object name"; return null; }
            root = PathRoot.Object;
        }
        else if (s.AsSpan(pos).StartsWith("pref ") || s.AsSpan(pos).StartsWith("pref\t"))
        {
            pos += 4;
            ScenarioValue.Skip(s, ref pos);
            // Dots and brackets belong to the key, as a stored value has no members: "pref
            // Best.Time>=3" gives the key "Best.Time".
            var from = pos;
            while (pos < s.Length && !char.IsWhiteSpace(s[pos]) && s[pos] is not ('=' or '<' or '>' or '!')) pos++;
            if (pos == from) { error = "'pref' needs a key"; return null; }
            return new ScenarioPath(PathRoot.Pref, s[from..pos], new List<PathStep>(), s[start..pos]);
        }
        else
        {
            // Stops at the first dot, so a class is named without its namespace: in "A.B", B is
            // already a member.
            name = ReadIdentifier(s, ref pos);
            if (name.Length == 0) { error = $"a target is expected at '{s[start..].Trim()}'"; return null; }
            root = PathRoot.Type;
        }
        var steps = new List<PathStep>();
        while (pos < s.Length && s[pos] is '.' or '[')
        {
            if (s[pos] == '.')
            {
                pos++;
                var member = ReadIdentifier(s, ref pos);
                if (member.Length == 0) { error = "a member name is expected after '.'"; return null; }
                steps.Add(new PathStep(member, 0));
            }
            else
            {
                var close = s.IndexOf(']', pos);
                // A negative number passes here and is refused when the index is used, where the
                // list's length is known.
                if (close < 0 || !int.TryParse(s.AsSpan(pos + 1, close - pos - 1), out var index)) { error = "an index is [number]"; return null; }
                pos = close + 1;
                steps.Add(new PathStep(null, index));
            }
        }
        // The two words are special only when they stand alone, without '@' and in this case. With
        // a member after them they stay class names.
        if (root == PathRoot.Type && steps.Count == 0)
        {
            if (name == "scene") root = PathRoot.Scene;
            else if (name == "timeScale") root = PathRoot.TimeScale;
        }
        return new ScenarioPath(root, name, steps, s[start..pos]);
    }

    /// <summary>
    /// Returns an empty string and leaves the position alone when no identifier starts here; the
    /// callers turn that into an error.
    /// </summary>
    private static string ReadIdentifier(string s, ref int pos)
    {
        var from = pos;
        while (pos < s.Length && (char.IsLetterOrDigit(s[pos]) || s[pos] == '_')) pos++;
        return s[from..pos];
    }

    public override string ToString() => Text;
}
