using System.Globalization;
using System.Numerics;
using Outbreak.Engine.Animation;
using Outbreak.Engine.Core;

namespace Outbreak.Desktop.Models;

/// <summary>How a model's parts move: people, vehicles with wheels, or not at all.</summary>
internal enum Rig
{
    Static,
    Humanoid,
    Vehicle,
}

/// <summary>
/// A model of primitive parts. Each part hangs from a pivot in its parent's frame (the model's origin for
/// roots); the part's joint, if named, turns with the pose and carries the children; the primitive sits at an
/// offset from the pivot with its own size and shape rotation. Colours are per look, by palette key or "#rrggbb".
/// </summary>
internal sealed class ModelDefinition
{
    public ModelDefinition(string name, Rig rig, float hunch, bool armsForward, float shadow, Part[] parts, string[] lookNames, Vector4[][] colors)
    {
        Name = name;
        Rig = rig;
        Hunch = hunch;
        ArmsForward = armsForward;
        Shadow = shadow;
        Parts = parts;
        LookNames = lookNames;
        Colors = colors;
        LimbOf = new int[parts.Length];
        LimbTip = new Vector3[parts.Length];
        Local = new Matrix4x4[parts.Length];
        JointOf = new Joint[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            Local[i] = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateFromQuaternion(EulerMath.FromEuler(p.Rotation)) * Matrix4x4.CreateTranslation(p.Offset);
            JointOf[i] = JointNamed(rig, p.Joint);
            LimbOf[i] = rig == Rig.Humanoid ? LimbOfJoint(parts[i].Joint) : -1;
            if (LimbOf[i] >= 0) LimbTip[i] = TipOf(parts, i);
        }
    }

    public string Name { get; }

    public Rig Rig { get; }

    /// <summary>Forward lean of the spine in degrees (zombies stoop).</summary>
    public float Hunch { get; }

    /// <summary>Arms held out forward at rest (zombies).</summary>
    public bool ArmsForward { get; }

    /// <summary>Radius of the soft shadow under the model in metres; 0 for none.</summary>
    public float Shadow { get; }

    /// <summary>Parts, every parent before its children.</summary>
    public Part[] Parts { get; }

    public string[] LookNames { get; }

    /// <summary>Colour of each part in each look: [look][part].</summary>
    public Vector4[][] Colors { get; }

    public int LookCount => Colors.Length;

    /// <summary>The <see cref="LimbGoal"/> a part's joint answers to (arms and legs of people), or -1.</summary>
    public int[] LimbOf { get; }

    /// <summary>For limb parts: the hand or foot, in the part's joint frame, that reaches for the goal.</summary>
    public Vector3[] LimbTip { get; }

    /// <summary>Each part's primitive placed in its joint's frame (size, turn, offset): the same in every pose.</summary>
    public Matrix4x4[] Local { get; }

    /// <summary>The joint each part turns about, read once from its name.</summary>
    public Joint[] JointOf { get; }

    /// <summary>Models that never move their parts: posed once, the same in every frame.</summary>
    public bool Rigid => Rig == Rig.Static || (Rig == Rig.Vehicle && Array.IndexOf(JointOf, Joint.Wheel) < 0);

    private static Joint JointNamed(Rig rig, string joint) => rig switch
    {
        Rig.Vehicle => joint == "wheel" ? Joint.Wheel : Joint.None,
        Rig.Humanoid => joint switch
        {
            "hips" => Joint.Hips,
            "spine" => Joint.Spine,
            "head" => Joint.Head,
            "armL" => Joint.ArmL,
            "armR" => Joint.ArmR,
            "legL" => Joint.LegL,
            "legR" => Joint.LegR,
            _ => Joint.None,
        },
        _ => Joint.None,
    };

    public static ModelDefinition FromFile(ModelFile file)
    {
        if (string.IsNullOrWhiteSpace(file.Name)) throw new FormatException("a model needs a name");
        var rig = file.Rig.ToLowerInvariant() switch
        {
            "humanoid" => Rig.Humanoid,
            "vehicle" => Rig.Vehicle,
            "static" or "" => Rig.Static,
            _ => throw new FormatException($"model '{file.Name}': unknown rig '{file.Rig}'"),
        };
        var parts = new Part[file.Parts.Count];
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < parts.Length; i++)
        {
            var p = file.Parts[i];
            var parent = -1;
            if (!string.IsNullOrEmpty(p.Parent) && !index.TryGetValue(p.Parent, out parent))
                throw new FormatException($"model '{file.Name}', part '{p.Name}': parent '{p.Parent}' is not an earlier part");
            if (!Outbreak.Engine.Rendering.MeshLibrary.IsPrimitive(p.Primitive))
                throw new FormatException($"model '{file.Name}', part '{p.Name}': unknown primitive '{p.Primitive}'");
            parts[i] = new Part(p.Name, parent, p.Joint, p.Primitive, Vec(file, p, p.Pivot), Vec(file, p, p.Offset), Vec(file, p, p.Size), Vec(file, p, p.Rotation), p.Glow);
            if (!string.IsNullOrEmpty(p.Name)) index[p.Name] = i;
        }
        var looks = file.Looks.Count > 0 ? file.Looks : new List<LookFile> { new() { Name = "default" } };
        var colors = new Vector4[looks.Count][];
        for (var l = 0; l < looks.Count; l++)
        {
            colors[l] = new Vector4[parts.Length];
            for (var i = 0; i < parts.Length; i++)
            {
                var key = file.Parts[i].Color;
                var text = looks[l].Colors.TryGetValue(key, out var c) ? c : key;
                colors[l][i] = ParseColor(text) ?? throw new FormatException($"model '{file.Name}', look '{looks[l].Name}': colour '{key}' is neither a palette key nor #rrggbb");
            }
        }
        var names = new string[looks.Count];
        for (var l = 0; l < names.Length; l++) names[l] = looks[l].Name;
        return new ModelDefinition(file.Name, rig, file.Hunch, file.ArmsForward, file.Shadow, parts, names, colors);
    }

    private static int LimbOfJoint(string joint) => joint switch
    {
        "armL" => (int)LimbGoal.LeftHand,
        "armR" => (int)LimbGoal.RightHand,
        "legL" => (int)LimbGoal.LeftFoot,
        "legR" => (int)LimbGoal.RightFoot,
        _ => -1,
    };

    /// <summary>
    /// The limb's end: of the jointless parts hanging from it, the one lying most along the limb (the hand, not
    /// the knife held beside it); without any, the far end of the limb part itself.
    /// </summary>
    private static Vector3 TipOf(Part[] parts, int limb)
    {
        var own = parts[limb].Offset;
        var along = own.LengthSquared() > 1e-8f ? Vector3.Normalize(own) : -Vector3.UnitY;
        var tip = own * 2f;
        var best = float.NegativeInfinity;
        for (var j = limb + 1; j < parts.Length; j++)
        {
            var p = parts[j];
            if (p.Parent != limb || p.Joint.Length > 0) continue;
            var at = p.Pivot + p.Offset;
            if (at.LengthSquared() < 1e-8f) continue;
            var score = Vector3.Dot(Vector3.Normalize(at), along);
            if (score <= best) continue;
            best = score;
            tip = at;
        }
        return tip;
    }

    public static Vector4? ParseColor(string text)
    {
        if (text.Length != 7 || text[0] != '#' || !uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb)) return null;
        return new Vector4(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, 1f);
    }

    private static Vector3 Vec(ModelFile f, PartFile p, float[] v) => v.Length == 3
        ? new Vector3(v[0], v[1], v[2])
        : throw new FormatException($"model '{f.Name}', part '{p.Name}': vectors have three numbers");
}

/// <summary>What a part turns about when posed.</summary>
internal enum Joint
{
    None,
    Wheel,
    Hips,
    Spine,
    Head,
    ArmL,
    ArmR,
    LegL,
    LegR,
}

/// <summary>One primitive part of a model.</summary>
internal sealed record Part(string Name, int Parent, string Joint, string Primitive, Vector3 Pivot, Vector3 Offset, Vector3 Size, Vector3 Rotation, bool Glow);
