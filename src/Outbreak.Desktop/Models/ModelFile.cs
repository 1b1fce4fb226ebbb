/*
 * Holds what JsonSerializer reads until ModelDefinition.FromFile checks and converts it; a key
 * absent from the JSON keeps the initial value set here.
 */
namespace Outbreak.Desktop.Models;

/// <summary>The JSON form of a model in content/models (see <see cref="ModelDefinition"/> for the meaning).</summary>
internal sealed class ModelFile
{
    public string Name { get; set; } = "";
    public string Rig { get; set; } = "static";
    public float Hunch { get; set; }
    public bool ArmsForward { get; set; }
    public float Shadow { get; set; }
    /// <summary>
    /// When empty, FromFile makes one look without a palette, so part colours must be #rrggbb.
    /// </summary>
    public List<LookFile> Looks { get; set; } = new();
    public List<PartFile> Parts { get; set; } = new();
}

internal sealed class LookFile
{
    public string Name { get; set; } = "";
    public Dictionary<string, string> Colors { get; set; } = new();
}

internal sealed class PartFile
{
    public string Name { get; set; } = "";
    /// <summary>
    /// Empty for a root; otherwise the name of an earlier part, or FromFile throws.
    /// </summary>
    public string Parent { get; set; } = "";
    public string Joint { get; set; } = "";
    public string Primitive { get; set; } = "box";
    public float[] Pivot { get; set; } = { 0f, 0f, 0f };
    public float[] Offset { get; set; } = { 0f, 0f, 0f };
    public float[] Size { get; set; } = { 1f, 1f, 1f };
    public float[] Rotation { get; set; } = { 0f, 0f, 0f };
    /// <summary>
    /// Tried as a key in each look's palette first, then parsed as #rrggbb itself.
    /// </summary>
    public string Color { get; set; } = "#ffffff";
    public bool Glow { get; set; }
}
