using System.Numerics;

namespace Outbreak.Engine.Rendering;

/// <summary>
/// How a mesh is shaded: a base colour, an emission colour and keywords. Enabling "_EMISSION" makes the mesh
/// glow with its emission colour. A material may be shared by many renderers.
/// </summary>
public sealed class Material
{
    public const string EmissionKeyword = "_EMISSION";

    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);

    public Vector4 color = new(1f, 1f, 1f, 1f);
    public Vector4 emission = new(1f, 0.9f, 0.4f, 1f);

    /// <summary>Name of a procedural texture the host generates ("", "checker", "stripes", "noise", "bricks", …).</summary>
    public string texture = string.Empty;

    public IReadOnlyCollection<string> Keywords => keywords;

    /// <summary>Goes up whenever a keyword is turned on or off (hosts keep what they worked out from the keywords).</summary>
    public int KeywordVersion { get; private set; }

    public void EnableKeyword(string keyword)
    {
        if (keywords.Add(keyword)) KeywordVersion++;
    }

    public void DisableKeyword(string keyword)
    {
        if (keywords.Remove(keyword)) KeywordVersion++;
    }

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    public Material Clone()
    {
        var m = new Material { color = color, emission = emission, texture = texture };
        foreach (var k in keywords) m.keywords.Add(k);
        return m;
    }
}
