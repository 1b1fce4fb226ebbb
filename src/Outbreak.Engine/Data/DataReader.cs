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
        var reader = new Utf8JsonReader(utf8, Options);
        try
        {
            if (!reader.Read())
            {
                errors.Add(new ContentError(file, 1, "", "", "the file is empty"));
                return null;
            }
            var root = ReadValue(ref reader, lines);
            if (reader.Read()) errors.Add(new ContentError(file, lines.LineOf(reader.TokenStartIndex), "", "", "text after the end of the data"));
            return root;
        }
        catch (JsonException e)
        {
            var line = (int)(e.LineNumber ?? 0) + 1;
            errors.Add(new ContentError(file, line, "", "", "not valid data: " + FirstSentence(e.Message)));
            return null;
        }
    }

    private static DataNode ReadValue(ref Utf8JsonReader r, LineTable lines)
    {
        var line = lines.LineOf(r.TokenStartIndex);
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
                return new DataNode(DataKind.Number, line) { NumberValue = r.GetDouble(), IsInteger = integer };
            }
            case JsonTokenType.StartArray:
            {
                var items = new List<DataNode>();
                while (r.Read() && r.TokenType != JsonTokenType.EndArray) items.Add(ReadValue(ref r, lines));
                return new DataNode(DataKind.Array, line) { Items = items };
            }
            case JsonTokenType.StartObject:
            {
                var members = new List<KeyValuePair<string, DataNode>>();
                while (r.Read() && r.TokenType != JsonTokenType.EndObject)
                {
                    var name = r.GetString() ?? string.Empty;
                    r.Read();
                    members.Add(new(name, ReadValue(ref r, lines)));
                }
                return new DataNode(DataKind.Object, line) { Members = members };
            }
            default:
                throw new JsonException($"unexpected {r.TokenType}", null, line - 1, null);
        }
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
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
