/*
 * Carries out the commands of a scenario, one line at a time. Execute splits off the command word
 * and hands the rest to a handler, which parses it, acts through Runtime, the evaluator or the
 * host's input and screen, and reports problems with Fail. Time advances only where a handler
 * calls StepFrame, so changes made by set or call meet the game's next frame when a later command
 * steps one. Expectations that hold are counted in passed.
 */
using System.Globalization;

namespace Outbreak.Engine.Scenario;

public sealed partial class ScenarioRunner
{
    /// <summary>
    /// Two-character operators stand first because the first match wins: with "&lt;" ahead of
    /// "&lt;=", the text "&lt;= 3" would match "&lt;" and leave "= 3" to be read as the value.
    /// </summary>
    private static readonly string[] Operators = { "==", "!=", "<=", ">=", "<", ">" };

    /// <summary>
    /// The line must begin with the command word, in lower case: a leading blank would give an
    /// empty command and fail as unknown.
    /// </summary>
    private void Execute(string line, int n)
    {
        var space = line.IndexOfAny(new[] { ' ', '\t' });
        var command = space < 0 ? line : line[..space];
        var rest = space < 0 ? "" : line[(space + 1)..].Trim();
        switch (command)
        {
            case "prefs": Prefs(rest, n); break;
            case "load": Load(rest, n); break;
            case "frames": Frames(rest, n); break;
            case "wait": Wait(rest, n); break;
            case "call": Call(rest, n); break;
            case "set": Set(rest, n); break;
            case "expect": Expect(rest, n); break;
            case "waitfor": WaitFor(rest, n); break;
            case "click": Click(rest, n); break;
            case "key": Key(rest, n); break;
            case "axis": Axis(rest, n); break;
            case "screenshot": Screenshot(rest, n); break;
            case "place": Place(rest, n); break;
            default: Fail(n, $"unknown command '{command}'"); break;
        }
    }

    /// <summary>
    /// Stores each valid pair even when another one is wrong, and flushes the settings once after
    /// the last.
    /// </summary>
    private void Prefs(string rest, int n)
    {
        var pairs = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (pairs.Length == 0) { Fail(n, "prefs needs KEY=INT"); return; }
        foreach (var pair in pairs)
        {
            var eq = pair.IndexOf('=');
            // An index of -1 means that '=' is missing and 0 that the key is empty; both are
            // refused.
            if (eq <= 0 || !int.TryParse(pair[(eq + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            {
                Fail(n, $"prefs takes KEY=INT, not '{pair}'");
                continue;
            }
            Runtime.Settings.SetInt(pair[..eq], value);
            options.Recorder?.Add(Replay.ReplayEvent.SetInt(pair[..eq], value));
        }
        Runtime.Settings.FlushIfDirty();
    }

    /// <summary>
    /// Starts a load and steps frames until it is done, so the next command finds the scene active
    /// and one frame old.
    /// </summary>
    private void Load(string rest, int n)
    {
        if (rest.Length == 0) { Fail(n, "load needs a scene number or name"); return; }
        var scenes = Runtime.Scenes;
        // Plain digits choose a scene by build index. Signs and quotes are not accepted as a
        // number, so "3" in quotes looks for a scene with that name.
        var op = int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var index) ? scenes.LoadScene(index) : scenes.LoadScene(rest.Trim('"'));
        if (op is null) { Fail(n, $"no scene '{rest}' in the build order ({scenes.BuildOrder.Count} scenes)"); return; }
        // Recorded before the loading frames are stepped, so the event comes ahead of them in the
        // recording.
        options.Recorder?.Add(Replay.ReplayEvent.LoadScene(rest.Trim('"')));
        for (var frames = 0; !op.IsDone; frames++)
        {
            if (op.Error is not null) break;
            // Without this limit, a load that neither finishes nor reports an error would hang the
            // run.
            if (frames >= options.MaxLoadFrames) { Fail(n, $"scene '{rest}' did not finish loading in {frames} frames"); return; }
            StepFrame();
        }
        if (op.Error is not null) { Fail(n, op.Error); return; }
        // Game code run by the loading frames can start a load of its own, so being done does not
        // prove that this scene is the active one.
        if (scenes.ActiveScene != op.Scene) { Fail(n, $"scene '{rest}' was replaced by another load before it started"); return; }
        StepFrame(); // the new scene's first frame
    }

    private void Frames(string rest, int n)
    {
        // NumberStyles.None allows digits only, which rules out negative counts; 0 is valid and
        // steps nothing.
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var count)) { Fail(n, $"frames needs a whole number, not '{rest}'"); return; }
        for (var i = 0; i < count; i++) StepFrame();
    }

    private void Wait(string rest, int n)
    {
        // no longer than the longest frames line, so the frame count below is a number (1e308 is not)
        var most = int.MaxValue * (double)options.FrameTime;
        // The range test is written as a negation so that NaN, for which both comparisons are
        // false, is refused too.
        if (!double.TryParse(rest, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !(seconds >= 0 && seconds <= most))
        {
            Fail(n, $"wait needs seconds from 0 to {most.ToString("0", CultureInfo.InvariantCulture)}, not '{rest}'");
            return;
        }
        var clock = Runtime.Clock;
        // The small allowance keeps rounding in the summed frame times from costing an extra
        // frame.
        var until = clock.UnscaledTime + seconds - 1e-9;
        // Bounds the loop if the clock does not advance as expected. At the default frame time,
        // 0.5 seconds is 30 frames, so at most 32 are stepped.
        var limit = (long)Math.Ceiling(seconds / options.FrameTime) + 2;
        for (long i = 0; clock.UnscaledTime < until && i < limit; i++) StepFrame();
    }

    /// <summary>
    /// Parses TARGET.method(ARGS) in full before anything is called, so a malformed line has no
    /// effect on the game. The method's return value is dropped.
    /// </summary>
    private void Call(string rest, int n)
    {
        // Noted before parsing, so the recorder hears of the command even if it then fails.
        options.Recorder?.NoteDirectChange();
        var pos = 0;
        var path = ScenarioPath.Read(rest, ref pos, out var error);
        if (path is null) { Fail(n, error!); return; }
        ScenarioValue.Skip(rest, ref pos);
        if (pos >= rest.Length || rest[pos] != '(') { Fail(n, "call needs TARGET.method(ARGS)"); return; }
        pos++;
        var args = new List<ScenarioValue>();
        ScenarioValue.Skip(rest, ref pos);
        while (pos < rest.Length && rest[pos] != ')')
        {
            var arg = ScenarioValue.Read(rest, ref pos, out error);
            if (arg is null) { Fail(n, error!); return; }
            args.Add(arg);
            ScenarioValue.Skip(rest, ref pos);
            if (pos < rest.Length && rest[pos] == ',') { pos++; ScenarioValue.Skip(rest, ref pos); }
        }
        // The loop ends at ')' or at the end of the text; only the second means that the bracket
        // was never closed.
        if (pos >= rest.Length) { Fail(n, "call: ')' is missing"); return; }
        if (!TrailingEmpty(rest, pos + 1, n)) return;
        if (!evaluator.TryCall(path, args, out _, out error)) Fail(n, error!);
    }

    private void Set(string rest, int n)
    {
        options.Recorder?.NoteDirectChange();
        var pos = 0;
        var path = ScenarioPath.Read(rest, ref pos, out var error);
        if (path is null) { Fail(n, error!); return; }
        ScenarioValue.Skip(rest, ref pos);
        // A second '=' is refused so that a comparison such as "a.b == 3" is not taken for an
        // assignment.
        if (pos >= rest.Length || rest[pos] != '=' || (pos + 1 < rest.Length && rest[pos + 1] == '=')) { Fail(n, "set needs TARGET.member = VALUE"); return; }
        pos++;
        var value = ScenarioValue.Read(rest, ref pos, out error);
        if (value is null) { Fail(n, error!); return; }
        if (!TrailingEmpty(rest, pos, n)) return;
        if (!evaluator.TrySet(path, value, out error)) Fail(n, error!);
    }

    private void Expect(string rest, int n)
    {
        // The trailing blank is part of the test, so a path such as sound.volume is still read as
        // an ordinary target.
        if (rest.StartsWith("sound ", StringComparison.Ordinal)) { ExpectSound(rest[6..].Trim(), n); return; }
        if (rest.StartsWith("distance ", StringComparison.Ordinal)) { ExpectDistance(rest[9..].Trim(), n); return; }
        if (!ReadExpectation(rest, n, out var path, out var op, out var expected)) return;
        // A target that cannot be read is a failure here at once, whereas WaitFor keeps trying.
        if (!evaluator.TryGet(path, out var actual, out var error)) { Fail(n, error!); return; }
        if (!ScenarioEvaluator.TryCompare(actual, op, expected, out var holds, out error)) { Fail(n, $"{path.Text}: {error}"); return; }
        if (holds) passed++;
        else Fail(n, $"{path.Text} is {ScenarioValue.Format(actual)}, expected {op} {expected.Text}");
    }

    // waitfor EXPECTATION within SECONDS: frames until the expectation holds, a failure once SECONDS (real time) are over
    private void WaitFor(string rest, int n)
    {
        const string Within = " within ";
        // The last " within " is the one that counts, so a quoted value earlier in the line may
        // contain the word.
        var at = rest.LastIndexOf(Within, StringComparison.Ordinal);
        if (at < 0) { Fail(n, "waitfor needs EXPECTATION within SECONDS"); return; }
        var most = int.MaxValue * (double)options.FrameTime;
        var text = rest[(at + Within.Length)..].Trim();
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !(seconds >= 0 && seconds <= most))
        {
            Fail(n, $"waitfor needs seconds from 0 to {most.ToString("0", CultureInfo.InvariantCulture)} after 'within', not '{text}'");
            return;
        }
        // Parsed once, before any frame is stepped, so a syntax error fails immediately and the
        // loop only has to evaluate.
        if (!ReadExpectation(rest[..at].Trim(), n, out var path, out var op, out var expected)) return;
        var clock = Runtime.Clock;
        var until = clock.UnscaledTime + seconds - 1e-9;
        // Caps the frames as in Wait, in case the clock stands still.
        var limit = (long)Math.Ceiling(seconds / options.FrameTime) + 2;
        var started = clock.UnscaledTime;
        string? why = null;
        for (long i = 0; ; i++)
        {
            // an object or member that does not exist yet is only not there yet
            if (evaluator.TryGet(path, out var actual, out var error))
            {
                // A comparison that cannot be made ends the wait at once, unlike one that is
                // merely false.
                if (!ScenarioEvaluator.TryCompare(actual, op, expected, out var holds, out error)) { Fail(n, $"{path.Text}: {error}"); return; }
                if (holds) { passed++; return; }
                why = $"{path.Text} is {ScenarioValue.Format(actual)}";
            }
            else
            {
                why = error;
            }
            // Tested after the evaluation, so the state left by the last frame is still checked,
            // and "within 0" checks once without stepping.
            if (clock.UnscaledTime >= until || i >= limit) break;
            StepFrame();
        }
        var waited = (clock.UnscaledTime - started).ToString("0.##", CultureInfo.InvariantCulture);
        Fail(n, $"{why}, expected {op} {expected.Text} within {text} s (waited {waited} s)");
    }

    /// <summary>
    /// Reads TARGET OPERATOR VALUE for Expect and WaitFor. It reports its own failures, so callers
    /// just return on false and must not use the out values then.
    /// </summary>
    private bool ReadExpectation(string rest, int n, out ScenarioPath path, out string op, out ScenarioValue expected)
    {
        op = "";
        expected = null!;
        var pos = 0;
        path = ScenarioPath.Read(rest, ref pos, out var error)!;
        if (path is null) { Fail(n, error!); return false; }
        ScenarioValue.Skip(rest, ref pos);
        var found = Operators.FirstOrDefault(o => rest.AsSpan(pos).StartsWith(o));
        if (found is null) { Fail(n, $"expect needs one of {string.Join(" ", Operators)} after {path.Text}"); return false; }
        op = found;
        pos += op.Length;
        expected = ScenarioValue.Read(rest, ref pos, out error)!;
        if (expected is null) { Fail(n, error!); return false; }
        return TrailingEmpty(rest, pos, n);
    }

    /// <summary>
    /// Needs an input host, even for a name that does not exist.
    /// </summary>
    private void Click(string rest, int n)
    {
        if (rest.Length == 0) { Fail(n, "click needs an object name"); return; }
        if (options.Input is null) { Fail(n, "no input in this run"); return; }
        var name = rest.Trim('"');
        // The host's screen points are asked first, so one of them hides a scene object of the
        // same name.
        if (options.Input.HasScreenPoint(name))
        {
            if (!options.Input.ClickScreenPoint(name, out var why)) Fail(n, $"click {name}: {why}");
            return;
        }
        var obj = evaluator.FindObject(name);
        if (obj is null) { Fail(n, $"no object named '{name}'"); return; }
        if (!options.Input.Click(obj, out var error)) Fail(n, $"click {name}: {error}");
    }

    private void Key(string rest, int n)
    {
        var parts = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        // Exactly two words are accepted, so a key name cannot contain blanks.
        if (parts.Length != 2 || parts[1] is not ("down" or "up")) { Fail(n, "key needs NAME down or NAME up"); return; }
        if (options.Input is null) { Fail(n, "no input in this run"); return; }
        options.Input.SetKey(parts[0], parts[1] == "down");
    }

    private void Axis(string rest, int n)
    {
        var cut = rest.LastIndexOfAny(new[] { ' ', '\t' });
        // The value is what follows the last blank: "Camera X 0.5" sets "Camera X" to 0.5. The
        // finite test is needed because float parsing also accepts NaN and infinity.
        if (cut <= 0 || !float.TryParse(rest[(cut + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
        {
            Fail(n, "axis needs NAME VALUE (a finite number)");
            return;
        }
        if (options.Input is null) { Fail(n, "no input in this run"); return; }
        // axis names may have spaces ("Camera X")
        options.Input.SetAxis(rest[..cut].Trim().Trim('"'), value);
    }

    private void Screenshot(string rest, int n)
    {
        // Checked before the screen is looked at, so a missing file name fails in headless runs
        // too.
        if (rest.Length == 0) { Fail(n, "screenshot needs a file"); return; }
        options.Screen?.Screenshot(rest.Trim('"'));
    }

    /// <summary>
    /// Makes sure that nothing but blanks follows a complete command. It calls Fail itself, so
    /// callers return on false without reporting again.
    /// </summary>
    private bool TrailingEmpty(string s, int pos, int n)
    {
        ScenarioValue.Skip(s, ref pos);
        if (pos >= s.Length) return true;
        Fail(n, $"unexpected '{s[pos..]}'");
        return false;
    }
}
