namespace Outbreak.Engine.Data;

public enum DataKind
{
    Null,
    Bool,
    Number,
    String,
    Array,
    Object,
}

/// <summary>
/// One value of a content file, with the line it starts on (1-based). Objects keep their members in the
/// order written so errors and builds follow the file.
/// </summary>
public sealed class DataNode
{
    private static readonly List<DataNode> NoItems = new();
    private static readonly List<KeyValuePair<string, DataNode>> NoMembers = new();

    internal DataNode(DataKind kind, int line)
    {
        Kind = kind;
        Line = line;
    }

    public DataKind Kind { get; }

    public int Line { get; }

    public bool BoolValue { get; internal init; }

    public double NumberValue { get; internal init; }

    /// <summary>True when the number was written without a fraction or exponent.</summary>
    public bool IsInteger { get; internal init; }

    public string StringValue { get; internal init; } = string.Empty;

    public List<DataNode> Items { get; internal init; } = NoItems;

    public List<KeyValuePair<string, DataNode>> Members { get; internal init; } = NoMembers;

    /// <summary>The member of an object by name, or null.</summary>
    public DataNode? this[string name]
    {
        get
        {
            foreach (var (k, v) in Members)
            {
                if (k == name) return v;
            }
            return null;
        }
    }

    public string? GetString(string name) => this[name] is { Kind: DataKind.String } n ? n.StringValue : null;

    /// <summary>A short description of the value for error messages.</summary>
    public string Describe() => Kind switch
    {
        DataKind.Null => "null",
        DataKind.Bool => BoolValue ? "true" : "false",
        DataKind.Number => NumberValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
        DataKind.String => "\"" + StringValue + "\"",
        DataKind.Array => $"an array of {Items.Count}",
        _ => "an object",
    };

    public override string ToString() => Describe();
}
