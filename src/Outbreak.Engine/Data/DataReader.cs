using System.Text;
using System.Text.Json;

namespace Outbreak.Engine.Data;

/// <summary>
/// Reads a content file: JSON with comments and trailing commas, into <see cref="DataNode"/>s that know
/// their line. A syntax error becomes a <see cref="ContentError"/> with its line.
/// </summary>
public static class DataReader
{
    private static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256,
    };

    public static DataNode? Parse(string text, string file, ContentErrors errors) =>
        Parse(Encoding.UTF8.GetBytes(text), file, errors);

    public static DataNode? Parse(byte[] utf8, string file, ContentErrors errors)
    {
        var lines = new LineTable(utf8);
        if (FirstInvalidUtf8(utf8) is { } bad)
        {
            // the JSON reader would throw on it inside a string and pass over it inside a comment
            errors.Add(new ContentError(file, lines.LineOf(bad), "", "", $"not valid UTF-8 text (byte 0x{utf8[bad]:X2})"));
            return null;
        }
        var reader = new Utf8JsonReader(utf8, Options);
        var context = new FileContext(file, lines, errors);
        try
        {
            if (!reader.Read())
            {
                errors.Add(new ContentError(file, 1, "", "", "the file is empty"));
                return null;
            }
            var root = ReadValue(ref reader, context);
            if (reader.Read()) errors.Add(new ContentError(file, lines.LineOf(reader.TokenStartIndex), "", "", "text after the end of the data"));
            // like a syntax error, a repeated key or an impossible number makes the whole file unusable
            return context.Faults == 0 ? root : null;
        }
        catch (JsonException e)
        {
            var line = (int)(e.LineNumber ?? 0) + 1;
            errors.Add(new ContentError(file, line, "", "", "not valid data: " + FirstSentence(e.Message)));
            return null;
        }
    }

    private static DataNode ReadValue(ref Utf8JsonReader r, FileContext f)
    {
        var line = f.Lines.LineOf(r.TokenStartIndex);
        switch (r.TokenType)
        {
            case JsonTokenType.Null: return new DataNode(DataKind.Null, line);
            case JsonTokenType.True: return new DataNode(DataKind.Bool, line) { BoolValue = true };
            case JsonTokenType.False: return new DataNode(DataKind.Bool, line) { BoolValue = false };
            case JsonTokenType.String: return new DataNode(DataKind.String, line) { StringValue = r.GetString() ?? string.Empty };
            case JsonTokenType.Number:
            {
                var raw = r.ValueSpan;
                var integer = raw.IndexOfAny((byte)'.', (byte)'e', (byte)'E') < 0;
                var value = r.GetDouble();
                // 1e400 reads as Infinity
                if (!double.IsFinite(value)) f.Fault(line, "", $"the number {Encoding.UTF8.GetString(raw)} is out of range");
                return new DataNode(DataKind.Number, line) { NumberValue = value, IsInteger = integer };
            }
            case JsonTokenType.StartArray:
            {
                var items = new List<DataNode>();
                while (r.Read() && r.TokenType != JsonTokenType.EndArray) items.Add(ReadValue(ref r, f));
                return new DataNode(DataKind.Array, line) { Items = items };
            }
            case JsonTokenType.StartObject:
            {
                var members = new List<KeyValuePair<string, DataNode>>();
                HashSet<string>? names = null;
                while (r.Read() && r.TokenType != JsonTokenType.EndObject)
                {
                    var name = r.GetString() ?? string.Empty;
                    var nameLine = f.Lines.LineOf(r.TokenStartIndex);
                    if (IsRepeated(members, name, ref names)) f.Fault(nameLine, "", $"the key '{name}' is written twice in one object");
                    r.Read();
                    members.Add(new(name, ReadValue(ref r, f)));
                }
                return new DataNode(DataKind.Object, line) { Members = members };
            }
            default:
                throw new JsonException($"unexpected {r.TokenType}", null, line - 1, null);
        }
    }

    private static bool IsRepeated(List<KeyValuePair<string, DataNode>> members, string name, ref HashSet<string>? names)
    {
        // objects have a handful of keys; a set only for the rare big one, so checking stays linear
        const int ScanUpTo = 16;
        if (names is null && members.Count < ScanUpTo)
        {
            foreach (var (k, _) in members)
            {
                if (k == name) return true;
            }
            return false;
        }
        if (names is null)
        {
            names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (k, _) in members) names.Add(k);
        }
        return !names.Add(name);
    }

    /// <summary>Offset of the first byte that is not part of valid UTF-8, or null.</summary>
    private static int? FirstInvalidUtf8(byte[] bytes)
    {
        if (System.Text.Unicode.Utf8.IsValid(bytes)) return null;
        var span = bytes.AsSpan();
        var offset = 0;
        while (offset < span.Length)
        {
            if (Rune.DecodeFromUtf8(span[offset..], out _, out var used) != System.Buffers.OperationStatus.Done) return offset;
            offset += used;
        }
        return null;
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    /// <summary>The file being read, and the faults found in it that the JSON reader lets through.</summary>
    private sealed class FileContext(string file, LineTable lines, ContentErrors errors)
    {
        public LineTable Lines { get; } = lines;

        public int Faults { get; private set; }

        public void Fault(int line, string field, string message)
        {
            Faults++;
            errors.Add(new ContentError(file, line, "", field, message));
        }
    }

    /// <summary>Byte offsets of line starts, so a token's offset gives its line.</summary>
    private sealed class LineTable
    {
        private readonly List<long> starts = new() { 0 };

        public LineTable(byte[] text)
        {
            for (var i = 0; i < text.Length; i++)
            {
                if (text[i] == (byte)'\n') starts.Add(i + 1);
            }
        }

        public int LineOf(long offset)
        {
            var i = starts.BinarySearch(offset);
            return (i >= 0 ? i : ~i - 1) + 1;
        }
    }
}
