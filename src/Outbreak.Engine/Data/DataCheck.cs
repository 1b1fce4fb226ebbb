using Outbreak.Engine.Core;

namespace Outbreak.Engine.Data;

/// <summary>
/// A component that checks its own data once the scene or template it belongs to is fully built (every
/// reference resolved, every generator run): arrays out of step, required slots left empty. Its errors fail
/// the load like any other content error and are listed by the content check.
/// </summary>
public interface IDataChecked
{
    void CheckData(DataCheck check);
}

/// <summary>Reports faults of one component's data, at the line of the field in its file.</summary>
public sealed class DataCheck
{
    private readonly BuildScope scope;
    private readonly DataNode node;
    private readonly DataSite site;

    internal DataCheck(BuildScope scope, DataNode node, DataSite site)
    {
        this.scope = scope;
        this.node = node;
        this.site = site;
    }

    /// <summary>The file the component is written in.</summary>
    public string File => scope.File;

    /// <summary>The object the component sits on, as written ("GameController").</summary>
    public string ObjectPath => site.ObjectPath;

    /// <summary>True when the component's data names this field (false when it was left to a generator).</summary>
    public bool Writes(string field) => node[field] is not null;

    /// <summary>An error at the field's line (the component's line when the field is not written).</summary>
    public void Error(string field, string message)
    {
        var line = node[field]?.Line ?? node.Line;
        var typeName = site.Field.Length > 0 ? site.Field : "";
        scope.Error(site with { Line = line, Field = typeName.Length > 0 ? typeName + "." + field : field }, message);
    }

    /// <summary>An error in another file (a list the component's data came from).</summary>
    public void Error(string file, int line, string entry, string field, string message) =>
        scope.Errors.Add(new ContentError(file, line, entry, field, message));
}
