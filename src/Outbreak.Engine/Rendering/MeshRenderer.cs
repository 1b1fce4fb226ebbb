using Outbreak.Engine.Core;

namespace Outbreak.Engine.Rendering;

/// <summary>
/// Draws one mesh at its object's placement: a primitive by name ("box", "sphere", "cylinder", "capsule",
/// "cone", "plane", each of unit size centred on the object) or a generated mesh of the <see cref="MeshLibrary"/>.
/// </summary>
public sealed class MeshRenderer : Component
{
    public string mesh = "box";
    public Material material = new();
    public bool castShadows = true;
}
