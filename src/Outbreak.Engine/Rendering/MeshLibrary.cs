namespace Outbreak.Engine.Rendering;

/// <summary>
/// Generated meshes by name ("track/level1", "terrain/level2"), shared by renderers. The primitive meshes
/// (box, sphere, cylinder, capsule, cone, plane) need no entry: the host builds them.
/// </summary>
public sealed class MeshLibrary
{
    public static readonly string[] Primitives = { "box", "sphere", "cylinder", "capsule", "cone", "plane" };

    private readonly Dictionary<string, MeshData> meshes = new(StringComparer.Ordinal);

    public static bool IsPrimitive(string name) => Array.IndexOf(Primitives, name) >= 0;

    public void Register(MeshData mesh) => meshes[mesh.Name] = mesh;

    public MeshData? Get(string name) => meshes.GetValueOrDefault(name);

    public IEnumerable<MeshData> All => meshes.Values;
}
