/*
 * Turns the level file's JSON into checked LevelEntry records and collects the faults in the
 * caller's ContentErrors. Read loads the bytes and hands them to Parse, which checks the root and
 * passes each array element to ReadEntry, keeping the entries it accepts. The error collection
 * also steers control: ReadEntry drops an entry when the error count grew while it was being read.
 * A null result means there was no usable root, while a returned list can still come with errors,
 * so a caller has to look at both. LevelListGenerator builds the scene's levels from the result.
 */
using Outbreak.Engine.Data;

namespace Outbreak.Game.State.Levels;

/// <summary>
/// The game's levels, in play order, read from content/levels.json:
/// {"levels": [{"name": "Level1", "template": "Level1", "kind": "train", "button": "Train", "train": "Train1",
/// "body": "Train1/GunCar", "station": "Triggers/TrainStop1", "finalPoint": "Triggers/FinalPoint",
/// "killTarget": 10, "bonusTime": 150}, ...]}. Every fault is an error with the file, line and entry.
/// </summary>
public sealed class LevelList
{
    public const string FileName = "levels.json";

    /// <summary>
    /// Needs each key that ReadEntry reads, since a key missing here gets its entry rejected. The
    /// comparison is ordinal, so "Name" is not accepted for "name".
    /// </summary>
    private static readonly HashSet<string> Keys = new(StringComparer.Ordinal)
    {
        "name", "template", "kind", "button", "train", "body", "sonar", "station", "start", "finalPoint", "killTarget", "bonusTime",
        "story", "labels", "retiresSwipeUp", "oncePopup", "patrolPoints", "zombieDamage", "overrides",
    };

    private LevelList(string file, List<LevelEntry> levels)
    {
        File = file;
        Levels = levels;
    }

    public string File { get; }

    /// <summary>
    /// Accepted entries in file order, without gaps for rejected ones: if the second of three
    /// entries is faulty, this holds the entries numbered 1 and 3.
    /// </summary>
    public IReadOnlyList<LevelEntry> Levels { get; }

    /// <summary>Level <paramref name="number"/> (1-based), or null outside the list.</summary>
    public LevelEntry? At(int number) => number >= 1 && number <= Levels.Count ? Levels[number - 1] : null;

    public static string PathIn(string contentDir) => Path.Combine(contentDir, FileName);

    /// <summary>The list of a content folder; null (with errors) when it cannot be read at all.</summary>
    public static LevelList? Read(string file, ContentErrors errors)
    {
        // Written with its namespace because plain File means the property in this class.
        if (!System.IO.File.Exists(file))
        {
            errors.Add(new ContentError(file, 0, "", "", "the level list does not exist"));
            return null;
        }
        return ContentFile.Read(file, errors) is { } bytes ? Parse(bytes, file, errors) : null;
    }

    /// <summary>A list from its text (<paramref name="file"/> names it in messages); null (with errors) when it cannot be read at all.</summary>
    public static LevelList? Parse(byte[] bytes, string file, ContentErrors errors)
    {
        var root = DataReader.Parse(bytes, file, errors);
        if (root is null) return null;
        // A root that is no object, a missing "levels" and one that is not an array all end here,
        // because without the array there is nothing to go through.
        if (root.Kind != DataKind.Object || root["levels"] is not { Kind: DataKind.Array } items)
        {
            errors.Add(new ContentError(file, root.Line, "", "levels", "the level list is {\"levels\": [entry, ...]}"));
            return null;
        }
        var levels = new List<LevelEntry>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < items.Items.Count; i++)
        {
            // The number passed on is the 1-based place in the file and counts rejected entries
            // too, so messages point at what the author sees.
            var entry = ReadEntry(file, items.Items[i], i + 1, errors);
            if (entry is null) continue;
            // Names are compared by exact case. A repeated name is reported at the later entry,
            // which still joins the list.
            if (!names.Add(entry.Name)) errors.Add(new ContentError(file, entry.LineOf("name"), "", "", entry.Label + ": another level has this name"));
            levels.Add(entry);
        }
        // Only an array written empty gets this message; when entries exist but were all rejected,
        // their own errors already explain the empty list.
        if (levels.Count == 0 && items.Items.Count == 0) errors.Add(new ContentError(file, items.Line, "", "levels", "the list has no level"));
        return new LevelList(file, levels);
    }

    /// <summary>
    /// Checks the whole entry before deciding, so one pass reports several faults; returns null if
    /// there was at least one.
    /// </summary>
    private static LevelEntry? ReadEntry(string file, DataNode node, int number, ContentErrors errors)
    {
        if (node.Kind != DataKind.Object)
        {
            errors.Add(new ContentError(file, node.Line, "", "", $"level {number}: a level is an object, found {node.Describe()}"));
            return null;
        }
        var name = node.GetString("name") ?? "Level" + number;
        var label = $"level {number} '{name}'";
        // Remembered so that only faults of this entry count against it, not those of earlier
        // entries.
        var before = errors.Count;
        // Points at the line of the key when it is written, otherwise at the line where the entry
        // starts.
        void Fault(string key, string message) => errors.Add(new ContentError(file, node[key]?.Line ?? node.Line, "", "", label + ": " + message));

        foreach (var (key, value) in node.Members)
        {
            // The keys exempted from the string test below get their own type checks further down.
            // For "sonar" and "patrolPoints" this loop is the only check.
            if (!Keys.Contains(key)) Fault(key, $"a level has no key '{key}' ({string.Join(", ", Keys)})");
            else if (value.Kind != DataKind.String && key is not ("killTarget" or "bonusTime" or "story" or "labels" or "retiresSwipeUp" or "oncePopup" or "zombieDamage" or "overrides")) Fault(key, $"\"{key}\": expected a string, found {value.Describe()}");
        }
        // Null stands for a missing or unusable kind and leads to rejection at the end; an unknown
        // word is also reported by Unknown.
        var kind = node.GetString("kind") switch
        {
            "train" => LevelKind.Train,
            "rider" => LevelKind.Rider,
            null => (LevelKind?)null,
            var other => Unknown(other),
        };
        LevelKind? Unknown(string other)
        {
            Fault("kind", $"\"{other}\" is not a level kind (train, rider)");
            return null;
        }
        // Hands back even a null or empty value, but the fault it records keeps such an entry from
        // being built.
        string? Required(string key)
        {
            var v = node.GetString(key);
            if (string.IsNullOrEmpty(v)) Fault(key, $"\"{key}\" is unset");
            return v;
        }
        // Tests the node and not the parsed kind, so a misspelt kind is not also reported as
        // unset.
        if (node["kind"] is null) Fault("kind", "\"kind\" is unset (train or rider)");
        var template = Required("template");
        var button = Required("button");
        // Paths of the other kind stay null: a "start" written in a train entry passes the key
        // check but is not carried over.
        string? train = null, body = null, station = null, start = null;
        if (kind == LevelKind.Train)
        {
            train = Required("train");
            body = Required("body");
            station = Required("station");
        }
        else if (kind == LevelKind.Rider)
        {
            start = Required("start");
        }
        var finalPoint = Required("finalPoint");
        // Whole calls the fault action only for a node that exists, which is why the lambda may
        // dereference it.
        var killTarget = Whole(node["killTarget"], () => Fault("killTarget", $"\"killTarget\": expected a whole number of 0 or more, found {node["killTarget"]!.Describe()}"));
        var bonusTime = 0f;
        if (node["bonusTime"] is { } t)
        {
            if (t.Kind == DataKind.Number && t.NumberValue >= 0) bonusTime = (float)t.NumberValue;
            else Fault("bonusTime", $"\"bonusTime\": expected seconds (0 or more), found {t.Describe()}");
        }
        var story = Whole(node["story"], () => Fault("story", $"\"story\": expected the number of a briefing text (0 or more), found {node["story"]!.Describe()}"));
        bool Flag(string key)
        {
            if (node[key] is not { } f) return false;
            if (f.Kind == DataKind.Bool) return f.BoolValue;
            Fault(key, $"\"{key}\": expected true or false, found {f.Describe()}");
            return false;
        }
        var labels = Flag("labels");
        var retiresSwipeUp = Flag("retiresSwipeUp");
        var popup = ReadPopup(node["oncePopup"], m => Fault("oncePopup", "\"oncePopup\": " + m));
        // An absent factor means 1, unlike the bonus time, where absent means 0.
        var zombieDamage = 1f;
        if (node["zombieDamage"] is { } z)
        {
            if (z.Kind == DataKind.Number && z.NumberValue >= 0) zombieDamage = (float)z.NumberValue;
            else Fault("zombieDamage", $"\"zombieDamage\": expected a factor (0 or more, 1 as built), found {z.Describe()}");
        }
        // Only the outer shape is checked here; the node goes into the entry as it is, and the
        // generator passes it to BuildCopy.
        if (node["overrides"] is { Kind: not DataKind.Object } o) Fault("overrides", $"\"overrides\": expected {{\"Type.field\": value}}, found {o.Describe()}");
        // Past this point the required strings are set and kind has a value, which the
        // null-forgiving marks and kind.Value below rely on.
        if (errors.Count != before || kind is null) return null;
        return new LevelEntry
        {
            Number = number,
            Name = name,
            Template = template!,
            Kind = kind.Value,
            Button = button!,
            Train = train,
            Body = body,
            Sonar = node.GetString("sonar"),
            Station = station,
            Start = start,
            FinalPoint = finalPoint,
            KillTarget = killTarget,
            BonusTime = bonusTime,
            Story = story,
            Labels = labels,
            RetiresSwipeUp = retiresSwipeUp,
            OncePopup = popup,
            PatrolPoints = node.GetString("patrolPoints"),
            ZombieDamage = zombieDamage,
            Overrides = node["overrides"],
            Node = node,
        };
    }

    /// <summary>
    /// Null means either absent or faulty. The fault action raises the error count, so in an
    /// accepted entry null can only mean absent. Stops at the first fault.
    /// </summary>
    private static OncePopup? ReadPopup(DataNode? n, Action<string> fault)
    {
        if (n is null) return null;
        const string Shape = "expected {\"key\": \"stored key\", \"slot\": index into popupAnim}";
        if (n.Kind != DataKind.Object) { fault($"{Shape}, found {n.Describe()}"); return null; }
        foreach (var (key, _) in n.Members)
        {
            if (key is not ("key" or "slot")) { fault($"has no key '{key}' (key, slot)"); return null; }
        }
        var stored = n.GetString("key");
        if (string.IsNullOrEmpty(stored)) { fault("\"key\" is unset: the stored key that remembers the pop-up was shown"); return null; }
        // Slots 0 to 63 pass; 64, -1 and 2.5 are faults.
        if (n["slot"] is not { Kind: DataKind.Number, IsInteger: true, NumberValue: >= 0 and < 64 } slot) { fault($"\"slot\": {Shape}"); return null; }
        return new OncePopup(stored, (int)slot.NumberValue);
    }

    /// <summary>
    /// Absent reads as 0 without a fault. The upper bound keeps the cast from overflowing:
    /// 2147483647 passes, 2147483648 is reported.
    /// </summary>
    private static int Whole(DataNode? n, Action fault)
    {
        if (n is null) return 0;
        if (n.Kind == DataKind.Number && n.IsInteger && n.NumberValue is >= 0 and <= int.MaxValue) return (int)n.NumberValue;
        fault();
        return 0;
    }
}
