using System.Numerics;

namespace Outbreak.Desktop.Models;

/// <summary>
/// How much of a model to draw at a size on the screen: the ball around it at rest (with room for the limbs
/// to swing), each part's share of the model's size, and the few biggest parts that stand for it from afar.
/// Worked out once per model from its parts at rest.
/// </summary>
internal sealed class ModelDetail
{
    /// <summary>Below this many pixels tall a model is not drawn.</summary>
    public const float HiddenPixels = 1.5f;

    /// <summary>Below this a model is drawn as its few biggest parts only.</summary>
    public const float FewPartsPixels = 30f;

    /// <summary>Below this round parts are drawn with fewer faces.</summary>
    public const float CoarsePixels = 48f;

    /// <summary>Parts smaller than this on the screen are left out.</summary>
    public const float PartPixels = 1.5f;

    /// <summary>How many parts stand for a distant model.</summary>
    public const int FewParts = 4;

    private ModelDetail(Vector3 centre, float radius, float[] share, int[] biggest)
    {
        Centre = centre;
        Radius = radius;
        Share = share;
        Biggest = biggest;
    }

    /// <summary>Centre of the ball around the model, in its own space.</summary>
    public Vector3 Centre { get; }

    public float Radius { get; }

    /// <summary>Each part's largest extent as a fraction of the ball's diameter.</summary>
    public float[] Share { get; }

    /// <summary>Indices of the biggest parts by volume, at most <see cref="FewParts"/>, in part order.</summary>
    public int[] Biggest { get; }

    /// <summary>Whether part <paramref name="part"/> is drawn when the whole model is <paramref name="modelPixels"/> tall.</summary>
    public bool Draws(int part, float modelPixels)
    {
        if (modelPixels < FewPartsPixels) return Array.IndexOf(Biggest, part) >= 0;
        return Share[part] * modelPixels >= PartPixels;
    }

    /// <summary>
    /// The shape a part takes from afar: balls stay coarse balls and cones coarse cones, the rest become boxes,
    /// scaled to the part's own width (a capsule is half as wide as a box of the same size).
    /// </summary>
    public static (string Primitive, bool Coarse, Vector3 Scale) FarShape(string primitive) => primitive switch
    {
        "sphere" or "cone" => (primitive, true, Vector3.One),
        "plane" => (primitive, false, Vector3.One),
        "capsule" => ("box", false, new Vector3(0.5f, 1f, 0.5f)),
        "cylinder" => ("box", false, new Vector3(0.89f, 1f, 0.89f)),
        _ => ("box", false, Vector3.One),
    };

    public static ModelDetail Of(ModelDefinition model)
    {
        var n = model.Parts.Length;
        var frames = new Matrix4x4[n];
        var shapes = new Matrix4x4[n];
        ModelPoser.Pose(model, PoseKind.Idle, 0f, 0f, frames, shapes);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var extent = new float[n];
        var volume = new float[n];
        for (var i = 0; i < n; i++)
        {
            var s = shapes[i];
            var x = new Vector3(s.M11, s.M12, s.M13).Length();
            var y = new Vector3(s.M21, s.M22, s.M23).Length();
            var z = new Vector3(s.M31, s.M32, s.M33).Length();
            extent[i] = MathF.Max(x, MathF.Max(y, z));
            volume[i] = x * y * z;
            for (var c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f);
                var p = Vector3.Transform(corner, s);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        if (n == 0) min = max = Vector3.Zero;
        var centre = (min + max) * 0.5f;
        // limbs swing and people lie down: the ball grows a little beyond the resting shape
        var radius = MathF.Max(0.05f, (max - min).Length() * 0.5f * (model.Rig == Rig.Humanoid ? 1.35f : 1.05f));
        var share = new float[n];
        for (var i = 0; i < n; i++) share[i] = extent[i] / (2f * radius);
        var order = Enumerable.Range(0, n).OrderByDescending(i => volume[i]).Take(FewParts).Order().ToArray();
        return new ModelDetail(centre, radius, share, order);
    }
}
