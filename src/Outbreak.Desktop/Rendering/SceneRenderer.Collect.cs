/*
 * Walks the scene's object tree and turns its enabled components into instances to draw. Collect
 * starts at the roots, and Visit goes down the tree, handing each component to the method for its
 * kind. Mesh renderers keep their worked-out placement in a MeshState from frame to frame, while
 * lines and particles are rebuilt as stretched boxes on each pass. Models are only recorded here,
 * to be posed and queued later by PlaceModels. Labels and launchers are appended to lists, so
 * those must be empty before Collect runs, and the camera and view must already be set for
 * culling.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;
using Outbreak.Kit.Effects;
using Outbreak.Kit.Weapons;

namespace Outbreak.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    /// <summary>
    /// Mesh names already warned about, shared by all renderers: a missing mesh is looked for on
    /// each pass but logged once.
    /// </summary>
    private static readonly HashSet<string> MissingMeshes = new(StringComparer.Ordinal);
    private readonly List<TextMeshLabel> textLabels = new();
    private readonly List<WeaponLauncher> launchers = new();

    /// <summary>The 3D text labels on active objects found in the last drawn frame (drawn flat by the UI pass).</summary>
    public IReadOnlyList<TextMeshLabel> TextLabels => textLabels;

    /// <summary>The weapon launchers on active objects found in the last drawn frame (for their crosshairs).</summary>
    public IReadOnlyList<WeaponLauncher> Launchers => launchers;

    /// <summary>
    /// The stats are a struct, passed by reference all the way down so that the counts reach the
    /// caller.
    /// </summary>
    private void Collect(Scene scene, GameRuntime runtime, ref RenderStats stats)
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i], runtime, ref stats);
    }

    /// <summary>
    /// An inactive or removed object ends the walk here, so its children are skipped as well.
    /// Objects counts what was visited, whether or not anything of it is drawn.
    /// </summary>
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

    /// <summary>
    /// A mesh renderer's placement as last drawn, kept while its transform, mesh and material stay as they were:
    /// most of a level's scenery never moves, and its matrices are worked out once instead of every frame.
    /// </summary>
    private sealed class MeshState
    {
        /// <summary>
        /// What the kept placement was worked out from; Holds compares these with the renderer's
        /// present values.
        /// </summary>
        public int Version = -1;
        public string? Mesh;
        public Engine.Rendering.Material? Material;
        public Vector4 Color, Emission;
        public int Keywords;
        public DrawnMesh? Drawn;
        /// <summary>
        /// The results: Primitive, Instance, Centre and Radius serve a primitive, while a loaded
        /// mesh uses Instance with one entry per piece in Centres and Radii.
        /// </summary>
        public GpuMesh? Primitive;
        public Matrix4x4 Instance;
        public Vector3 Centre;
        public float Radius;
        public Vector3[] Centres = Array.Empty<Vector3>();
        public float[] Radii = Array.Empty<float>();

        /// <summary>
        /// The mesh name is compared by reference, which is cheap; an equal name in another string
        /// merely causes the placement to be worked out again. Colours are compared by value,
        /// because a material can change while staying the same object. Primitives pass null for
        /// drawn.
        /// </summary>
        public bool Holds(MeshRenderer mr, DrawnMesh? drawn)
        {
            var m = mr.material;
            return Version == mr.Transform.Version && ReferenceEquals(Mesh, mr.mesh) && ReferenceEquals(Drawn, drawn) && ReferenceEquals(Material, m)
                && (m is null || (m.color == Color && m.emission == Emission && m.KeywordVersion == Keywords));
        }

        /// <summary>
        /// Call it together with refreshing the results, or Holds will vouch for a stale placement.
        /// Without a material the old colours stay behind, but Holds does not look at them then.
        /// </summary>
        public void Keep(MeshRenderer mr, DrawnMesh? drawn)
        {
            var m = mr.material;
            Version = mr.Transform.Version;
            Mesh = mr.mesh;
            Drawn = drawn;
            Material = m;
            if (m is null) return;
            Color = m.color;
            Emission = m.emission;
            Keywords = m.KeywordVersion;
        }
    }

    // beside the renderers, not in them: a renderer gone with its scene takes its entry along
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<MeshRenderer, MeshState> meshStates = new();

    private void AddMeshRenderer(MeshRenderer mr, GameRuntime runtime)
    {
        if (!meshStates.TryGetValue(mr, out var state))
        {
            state = new MeshState();
            meshStates.Add(mr, state);
        }
        // A primitive met before skips the lookup by name. Its placement is refreshed before the
        // visibility test, which needs the current centre.
        if (state.Primitive is not null && ReferenceEquals(state.Mesh, mr.mesh))
        {
            if (!state.Holds(mr, null)) PlacePrimitive(mr, state, state.Primitive);
            // the unit primitives fit in a ball of half the cube's diagonal
            if (!Sees(state.Centre, state.Radius)) return;
            AddInstance(state.Primitive, state.Instance);
            return;
        }
        if (primitives.TryGetValue(mr.mesh, out var primitive))
        {
            PlacePrimitive(mr, state, primitive);
            if (!Sees(state.Centre, state.Radius)) return;
            AddInstance(primitive, state.Instance);
            return;
        }
        // The name no longer means a primitive. If the old one stayed, the shortcut above would
        // draw it again once Keep has stored the new name.
        state.Primitive = null;
        var mesh = MeshFor(mr.mesh, runtime);
        if (mesh is null)
        {
            if (MissingMeshes.Add(mr.mesh)) Log.Warning($"'{mr.SceneObject.Path}': no mesh named '{mr.mesh}'");
            return;
        }
        var pieces = mesh.Pieces;
        if (!state.Holds(mr, mesh))
        {
            var world = mr.Transform.WorldMatrix;
            // A piece's ball grows by the largest stretch, so it still covers the piece under
            // uneven scaling: radius 0.5 scaled by (1, 2, 1) becomes 1.
            var scale = MaxScale(world);
            var (color, mode) = Shade(mr.material);
            state.Instance = GpuMesh.Instance(AxisConversion.ModelToGl(world), color, mode);
            if (state.Centres.Length != pieces.Length)
            {
                state.Centres = new Vector3[pieces.Length];
                state.Radii = new float[pieces.Length];
            }
            for (var i = 0; i < pieces.Length; i++)
            {
                // Centres stay in engine space, where Sees and FineDetailShows measure them; only
                // the instance matrix is converted for GL.
                state.Centres[i] = Vector3.Transform(pieces[i].Centre, world);
                state.Radii[i] = pieces[i].Radius * scale;
            }
            state.Keep(mr, mesh);
        }
        // Pieces are culled and given their detail one by one, so a large mesh can be partly
        // drawn, near pieces fine and far ones coarse. They all share one instance matrix.
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            var centre = state.Centres[i];
            var radius = state.Radii[i];
            if (!Sees(centre, radius)) continue;
            var near = piece.Far is null || FullDetail || FineDetailShows(centre, radius);
            var drawn = near ? piece.Near : piece.Far!;
            AddInstance(drawn, state.Instance);
        }
    }

    private static void PlacePrimitive(MeshRenderer mr, MeshState state, GpuMesh primitive)
    {
        var world = mr.Transform.WorldMatrix;
        var (color, mode) = Shade(mr.material);
        state.Instance = GpuMesh.Instance(AxisConversion.ModelToGl(world), color, mode);
        state.Centre = world.Translation;
        // Half the diagonal of a unit cube is √3 / 2, about 0.866, rounded up; at scale 2 the
        // radius is 1.74.
        state.Radius = 0.87f * MaxScale(world);
        state.Primitive = primitive;
        state.Keep(mr, null);
    }

    /// <summary>
    /// With no camera or with full detail, culling is off and everything counts as seen.
    /// </summary>
    private bool Sees(Vector3 centre, float radius) => camera is null || FullDetail || view.Sees(centre, radius);

    /// <summary>Whether a detail of <see cref="CoarseDetail"/> at the nearest point of the ball is still worth drawing.</summary>
    private bool FineDetailShows(Vector3 centre, float radius)
    {
        // Distance to the ball's near side: 50 m away with a radius of 10 m gives 40. It is
        // negative when the eye is inside the ball.
        var nearest = Vector3.Distance(centre, view.Eye) - radius;
        return view.Pixels(CoarseDetail, nearest) >= DetailPixels;
    }

    /// <summary>The largest stretch of a world matrix along its axes.</summary>
    private static float MaxScale(in Matrix4x4 m) =>
        MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    /// <summary>
    /// Mode 1 marks a glowing material, drawn in its emission colour; mode 0 uses the plain colour.
    /// No material means plain white.
    /// </summary>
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
        // A loop has one more segment, from the last point back to the first: 4 points give 4
        // segments instead of 3. The modulo below does the wrapping.
        var segments = line.loop ? n : n - 1;
        // Only glowing lines fade, by their alpha: 0.5 halves the width, and below 0.02 the line
        // is dropped.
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
            // Coinciding points have no direction, and dividing by their length would spoil the
            // rotation.
            if (len < 1e-5f) continue;
            // The width is taken at the middle of each segment: with 4 segments t is 0.125, 0.375,
            // 0.625 and 0.875, so a taper runs in steps.
            var t = segments == 1 ? 0.5f : (i + 0.5f) / segments;
            // a glowing line fading out (a sonar ring) thins away: the scene is drawn opaque
            var w = MathF.Max(0.005f, line.startWidth + (line.endWidth - line.startWidth) * t) * fade;
            // For a nearly vertical segment the Y axis is almost parallel to the direction and
            // cannot serve as up, so X takes its place.
            var rot = EulerMath.LookRotation(d / len, MathF.Abs(d.Y / len) > 0.99f ? Vector3.UnitX : Vector3.UnitY);
            // The left factor applies first: the unit box is stretched to the segment's length
            // along Z, turned, then moved to the midpoint.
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
            // Each particle is a box spun about its own centre, then moved; moving first would
            // swing it around the origin. The burst's own transform is not applied here, so
            // Position is used as a world position.
            var m = Matrix4x4.CreateScale(s) * Matrix4x4.CreateRotationY(p.Spin) * Matrix4x4.CreateRotationX(p.Spin * 0.7f) * Matrix4x4.CreateTranslation(p.Position);
            Add(box, m, burst.ColorOf(p), burst.IsGlowing(p) ? 1f : 0f);
        }
    }
}
