using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;
using Outbreak.Kit.Effects;
using Outbreak.Kit.Weapons;

namespace Outbreak.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    private static readonly HashSet<string> MissingMeshes = new(StringComparer.Ordinal);
    private readonly List<TextMeshLabel> textLabels = new();
    private readonly List<WeaponLauncher> launchers = new();

    /// <summary>The 3D text labels on active objects found in the last drawn frame (drawn flat by the UI pass).</summary>
    public IReadOnlyList<TextMeshLabel> TextLabels => textLabels;

    /// <summary>The weapon launchers on active objects found in the last drawn frame (for their crosshairs).</summary>
    public IReadOnlyList<WeaponLauncher> Launchers => launchers;

    private void Collect(Scene scene, GameRuntime runtime, ref RenderStats stats)
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i], runtime, ref stats);
    }

    private void Visit(SceneObject obj, GameRuntime runtime, ref RenderStats stats)
    {
        if (!obj.ActiveInHierarchy || obj.IsRemoved) return;
        stats.Objects++;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsRemoved) continue;
            switch (c)
            {
                case MeshRenderer mr:
                    AddMeshRenderer(mr, runtime);
                    break;
                case ModelRenderer model:
                    AddModel(model);
                    break;
                case LineRenderer line:
                    AddLine(line);
                    break;
                case ParticleBurst burst:
                    AddParticles(burst);
                    break;
                case TextMeshLabel label:
                    textLabels.Add(label);
                    break;
                case WeaponLauncher launcher:
                    launchers.Add(launcher);
                    break;
            }
        }
        var kids = obj.Transform.Children;
        for (var i = 0; i < kids.Count; i++) Visit(kids[i].SceneObject, runtime, ref stats);
    }

    /// <summary>Below this many pixels a metre-scale detail is lost: a piece that has a coarse form draws it.</summary>
    private const float DetailPixels = 2f;

    /// <summary>Size of the finest detail a piece's coarse form leaves out (a sleeper's width).</summary>
    private const float CoarseDetail = 0.3f;

    private void AddMeshRenderer(MeshRenderer mr, GameRuntime runtime)
    {
        var world = mr.Transform.WorldMatrix;
        var scale = MaxScale(world);
        if (primitives.TryGetValue(mr.mesh, out var primitive))
        {
            // the unit primitives fit in a ball of half the cube's diagonal
            if (!Sees(world.Translation, 0.87f * scale)) return;
            var (pc, pm) = Shade(mr.material);
            Add(primitive, world, pc, pm);
            return;
        }
        var mesh = MeshFor(mr.mesh, runtime);
        if (mesh is null)
        {
            if (MissingMeshes.Add(mr.mesh)) Log.Warning($"'{mr.SceneObject.Path}': no mesh named '{mr.mesh}'");
            return;
        }
        var (color, mode) = Shade(mr.material);
        var pieces = mesh.Pieces;
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            var centre = Vector3.Transform(piece.Centre, world);
            var radius = piece.Radius * scale;
            if (!Sees(centre, radius)) continue;
            var near = piece.Far is null || FullDetail || FineDetailShows(centre, radius);
            Add(near ? piece.Near : piece.Far!, world, color, mode);
        }
    }

    private bool Sees(Vector3 centre, float radius) => camera is null || FullDetail || view.Sees(centre, radius);

    /// <summary>Whether a detail of <see cref="CoarseDetail"/> at the nearest point of the ball is still worth drawing.</summary>
    private bool FineDetailShows(Vector3 centre, float radius)
    {
        var nearest = Vector3.Distance(centre, view.Eye) - radius;
        return view.Pixels(CoarseDetail, nearest) >= DetailPixels;
    }

    /// <summary>The largest stretch of a world matrix along its axes.</summary>
    private static float MaxScale(in Matrix4x4 m) =>
        MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    private static (Vector4 Color, float Mode) Shade(Engine.Rendering.Material? m)
    {
        if (m is null) return (Vector4.One, 0f);
        return m.IsKeywordEnabled(Engine.Rendering.Material.EmissionKeyword) ? (m.emission, 1f) : (m.color, 0f);
    }

    private void AddLine(LineRenderer line)
    {
        var pts = line.positions;
        var n = pts.Length;
        if (n < 2) return;
        var (color, mode) = Shade(line.material);
        var segments = line.loop ? n : n - 1;
        var fade = mode > 0.5f ? Math.Clamp(color.W, 0f, 1f) : 1f;
        if (fade < 0.02f) return;
        var world = line.Transform.WorldMatrix;
        for (var i = 0; i < segments; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % n];
            if (!line.useWorldSpace)
            {
                a = Vector3.Transform(a, world);
                b = Vector3.Transform(b, world);
            }
            var d = b - a;
            var len = d.Length();
            if (len < 1e-5f) continue;
            var t = segments == 1 ? 0.5f : (i + 0.5f) / segments;
            // a glowing line fading out (a sonar ring) thins away: the scene is drawn opaque
            var w = MathF.Max(0.005f, line.startWidth + (line.endWidth - line.startWidth) * t) * fade;
            var rot = EulerMath.LookRotation(d / len, MathF.Abs(d.Y / len) > 0.99f ? Vector3.UnitX : Vector3.UnitY);
            var m = Matrix4x4.CreateScale(w, w, len) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation((a + b) * 0.5f);
            Add(box, m, color, mode);
        }
    }

    private void AddParticles(ParticleBurst burst)
    {
        var ps = burst.Particles;
        for (var i = 0; i < ps.Length; i++)
        {
            ref readonly var p = ref ps[i];
            var s = burst.SizeOf(p);
            var m = Matrix4x4.CreateScale(s) * Matrix4x4.CreateRotationY(p.Spin) * Matrix4x4.CreateRotationX(p.Spin * 0.7f) * Matrix4x4.CreateTranslation(p.Position);
            Add(box, m, burst.ColorOf(p), burst.IsGlowing(p) ? 1f : 0f);
        }
    }
}
