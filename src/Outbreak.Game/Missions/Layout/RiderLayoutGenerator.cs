using Outbreak.Engine.Core;
using Outbreak.Engine.Data;

namespace Outbreak.Game.Missions.Layout;

/// <summary>
/// The generator "riderLayout" (in a hoverboard level's template): the course from a list of pieces, made under
/// the level root's "Course" (the rings under "Checkpoints", in order), with what follows from each by rule:
/// kerbs along the island's edges, buoys round water, ramps filled in below, stripes on roads, and a lake round
/// the whole island so that riding off an edge ends in water.
/// {"generator": "riderLayout", "level": "@Level4", "pieces": [{"ground": [-30, 30, -20, 150]}, {"ring": [0, 40]},
///   {"ramp": [-7, 7, 60, 80], "rise": [0, 3]}, {"car": 170, "drive": [-30, 30], "seconds": 5}, ...],
///   "trees": [[x, z, yaw, scale, look], ...]}
/// </summary>
public sealed class RiderLayoutGenerator : ISceneGenerator
{
    private static readonly (string Kind, string[] Keys, int Span)[] Kinds =
    [
        ("ground", ["pond"], 4),
        ("plateau", ["top"], 4),
        ("ramp", ["rise"], 4),
        ("water", ["surface"], 4),
        ("road", [], 0),
        ("car", ["drive", "seconds", "delay", "once", "look"], 0),
        ("bridge", ["x", "planks", "delay"], 2),
        ("float", ["width", "swing", "seconds"], 2),
        ("swipeZone", [], 0),
        ("ring", ["y", "yaw"], 2),
        ("crate", ["yaw", "size"], 2),
        ("house", ["yaw", "look"], 2),
    ];

    public string Name => "riderLayout";

    public void Generate(SceneGeneratorContext context, DataNode parameters)
    {
        var p = context.Bind<Parameters>(parameters);
        if (p is null) return;
        if (p.level is null) { context.Error(parameters, "\"level\" is unset: the level root the course goes under"); return; }
        var nodes = parameters["pieces"]?.Items ?? [];
        if (p.pieces.Length == 0) { context.Error(parameters, "a course needs \"pieces\""); return; }
        for (var i = 0; i < p.pieces.Length; i++)
        {
            if (Fault(nodes[i], p.pieces[i]) is { } fault) { context.Error(nodes[i], $"piece {i + 1}: {fault}"); return; }
        }
        if (!p.pieces.Any(x => x.ring is not null)) { context.Error(parameters, "a course needs at least one \"ring\""); return; }
        var treeNodes = parameters["trees"]?.Items ?? [];
        for (var i = 0; i < p.trees.Length; i++)
        {
            if (p.trees[i].Length != 5) { context.Error(treeNodes[i], $"tree {i + 1}: a tree is [x, z, yaw, scale, look]"); return; }
        }

        var course = new CourseBuilder(context, Child(context, p.level, "Checkpoints"), Child(context, p.level, "Course"));
        foreach (var piece in p.pieces) course.Add(piece);
        foreach (var t in p.trees) course.Tree(t[0], t[1], t[2], t[3], (int)t[4]);
        course.Lake();
    }

    /// <summary>What is wrong with a piece as written, or null.</summary>
    private static string? Fault(DataNode node, CoursePiece piece)
    {
        var keys = node.Members.Select(m => m.Key).ToList();
        var kinds = Kinds.Where(k => keys.Contains(k.Kind)).ToList();
        if (kinds.Count != 1)
        {
            return $"a piece is exactly one of {string.Join(", ", Kinds.Select(k => k.Kind))}; found {(kinds.Count == 0 ? "none" : string.Join(" and ", kinds.Select(k => k.Kind)))}";
        }
        var (kind, allowed, span) = kinds[0];
        if (keys.FirstOrDefault(k => k != kind && !allowed.Contains(k)) is { } stray)
        {
            return $"a '{kind}' piece has no key '{stray}' ({(allowed.Length == 0 ? "none besides its own" : string.Join(", ", allowed))})";
        }
        var value = kind switch
        {
            "ground" => piece.ground, "plateau" => piece.plateau, "ramp" => piece.ramp, "water" => piece.water,
            "bridge" => piece.bridge, "float" => piece.@float, "ring" => piece.ring, "crate" => piece.crate, "house" => piece.house,
            _ => null,
        };
        if (span > 0 && value?.Length != span) return $"'{kind}' is {(span == 4 ? "[x0, x1, z0, z1]" : kind is "bridge" or "float" ? "[z0, z1]" : "[x, z]")}";
        if (span == 4 && (value![0] >= value[1] || value[2] >= value[3])) return $"'{kind}' spans nothing: [x0, x1, z0, z1] with x0 < x1 and z0 < z1";
        if (piece.pond is { } pond && (pond.Length != 4 || pond[0] < piece.ground![0] || pond[1] > piece.ground[1] || pond[2] < piece.ground[2] || pond[3] > piece.ground[3]))
        {
            return "'pond' is [x0, x1, z0, z1] inside its ground";
        }
        return kind switch
        {
            "plateau" when piece.top <= 0 => "a plateau needs a \"top\" above 0",
            "ramp" when piece.rise?.Length != 2 => "a ramp needs \"rise\": [height at z0, height at z1]",
            "car" when piece.drive?.Length != 2 || piece.seconds <= 0 => "a car needs \"drive\": [from x, to x] and \"seconds\" above 0",
            "bridge" when piece.planks < 1 || piece.x.Length != 2 => "a bridge needs \"planks\" ≥ 1 and \"x\": [x0, x1]",
            "float" when piece.width <= 0 || piece.seconds <= 0 => "a float needs \"width\" and \"seconds\" above 0",
            _ => null,
        };
    }

    private static SceneObject Child(SceneGeneratorContext context, SceneObject level, string name) =>
        level.Transform.Find(name)?.SceneObject ?? context.CreateChild(name, level);

    /// <summary>The parameters as written in the template.</summary>
    public sealed class Parameters
    {
        public SceneObject? level;
        public CoursePiece[] pieces = [];

        /// <summary>Scenery: [x, z, yaw, scale, look] each.</summary>
        public double[][] trees = [];
    }
}
