using Outbreak.Engine.Core;

namespace Outbreak.Engine.Rendering;

/// <summary>
/// Draws a model made of primitive parts (a character, a vehicle, a building) at its object's placement. The
/// model is named (the host loads the models); <see cref="look"/> chooses one of its colour variants. A character
/// is posed from the <see cref="IPoseSource"/> on its object or an ancestor, or, without one, from <see cref="pose"/>.
/// </summary>
public sealed class ModelRenderer : Component
{
    /// <summary>Name of the model ("zombie", "citizen", "locomotive", …).</summary>
    public string model = "citizen";

    /// <summary>Colour variant, 0-based; wraps around the model's looks.</summary>
    public int look;

    /// <summary>State to pose in when no pose source is found.</summary>
    public string pose = "idle";

    /// <summary>Scale of the whole model.</summary>
    public float scale = 1f;

    /// <summary>Host-owned cached data of this renderer (part lookups, wheel angles); null until first drawn.</summary>
    public object? HostState { get; set; }
}
