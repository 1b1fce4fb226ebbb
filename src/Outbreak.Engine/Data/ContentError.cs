using System.Text;

namespace Outbreak.Engine.Data;

/// <summary>
/// One fault of a content file: the file, the line (1-based; 0 when unknown), the object path within the
/// scene or template, the field (as "Type.field" or a data key), and what is wrong.
/// </summary>
public sealed record ContentError(string File, int Line, string ObjectPath, string Field, string Message)
{
    public override string ToString()
    {
        var sb = new StringBuilder(File);
        if (Line > 0) sb.Append(':').Append(Line);
        sb.Append(": ");
        if (ObjectPath.Length > 0) sb.Append("object '").Append(ObjectPath).Append("' ");
        if (Field.Length > 0) sb.Append("field '").Append(Field).Append("' ");
        if (ObjectPath.Length > 0 || Field.Length > 0) sb.Append("- ");
        sb.Append(Message);
        return sb.ToString();
    }
}

/// <summary>The errors collected while reading or building one or more content files.</summary>
public sealed class ContentErrors
{
    private readonly List<ContentError> list = new();

    public IReadOnlyList<ContentError> All => list;

    public int Count => list.Count;

    public bool Any => list.Count > 0;

    public void Add(ContentError error) => list.Add(error);

    public void AddRange(ContentErrors other) => list.AddRange(other.list);

    public override string ToString() => string.Join(Environment.NewLine, list);
}

/// <summary>Thrown when a content file cannot be built; the message lists every error.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentError> errors)
        : base(errors.Count == 1 ? errors[0].ToString() : $"{errors.Count} errors:{Environment.NewLine}{string.Join(Environment.NewLine, errors)}") =>
        Errors = errors;

    public ContentException() : this(Array.Empty<ContentError>()) { }

    public ContentException(string message) : base(message) => Errors = Array.Empty<ContentError>();

    public ContentException(string message, Exception inner) : base(message, inner) => Errors = Array.Empty<ContentError>();

    public IReadOnlyList<ContentError> Errors { get; }
}
