using System.Numerics;
using Outbreak.Desktop.Models;
using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;

namespace Outbreak.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    private static readonly HashSet<string> MissingModels = new(StringComparer.Ordinal);

    /// <summary>What the renderer keeps per model renderer between frames.</summary>
    private sealed class ModelState
    {
        public ModelDefinition Model = null!;
        public Matrix4x4[] Frames = Array.Empty<Matrix4x4>();
        public Matrix4x4[] Shapes = Array.Empty<Matrix4x4>();
        public GpuMesh[] Meshes = Array.Empty<GpuMesh>();
        public GpuMesh[] Coarse = Array.Empty<GpuMesh>();
        public GpuMesh[] Far = Array.Empty<GpuMesh>();
        public Matrix4x4[] FarShape = Array.Empty<Matrix4x4>();
        public ModelDetail Detail = null!;
        public IPoseSource? Pose;
        public ILimbGoalSource? Goals;
        public RagdollFollow? Ragdoll;
        public bool[] Held = Array.Empty<bool>();
        public readonly LimbReach[] Reaches = new LimbReach[LimbReach.Count];
        public long NextPoseSearch;
        public string? LastState;
        public PoseKind Kind;
        public Vector3 LastPosition;
        public float WheelTurn;
        public bool Placed;
        public bool Posed;
        // the parts' instances as last queued: a rigid model that did not move queues them again as they are
        public Matrix4x4[] Instances = Array.Empty<Matrix4x4>();
        public int InstancesVersion = -1;
        public float InstancesScale;
        public int InstancesLook;
        public bool InstancesFew;

        // this frame's inputs to Place
        public Matrix4x4 World;
        public PoseKind Posing;
        public float Time;
        public float Pixels;
        public int Look;
        public bool Few, Rigid, Limp, Reaching, Kept;
        public GpuMesh[] Drawn = Array.Empty<GpuMesh>();
    }

    /// <summary>The models seen this frame, found while collecting, posed and queued by <see cref="PlaceModels"/>.</summary>
    private readonly List<ModelState> seenModels = new();

    // posing is plain arithmetic on each model's own state: a helper thread starts on it while this one hands
    // the scenery to GL
    private readonly SharedWork<ModelState> posing = new(PlaceIfMoved, "model posing");

    private void AddModel(ModelRenderer r)
    {
        var state = r.HostState as ModelState;
        if (state is null || state.Model.Name != r.model)
        {
            var def = Models.Get(r.model);
            if (def is null)
            {
                if (MissingModels.Add(r.model)) Log.Warning($"'{r.SceneObject.Path}': no model named '{r.model}'");
                return;
            }
            var n = def.Parts.Length;
            state = new ModelState
            {
                Model = def,
                Frames = new Matrix4x4[n],
                Shapes = new Matrix4x4[n],
                Meshes = new GpuMesh[n],
                Coarse = new GpuMesh[n],
                Far = new GpuMesh[n],
                FarShape = new Matrix4x4[n],
                Detail = DetailOf(def),
                Ragdoll = RagdollFollow.Find(def, r.SceneObject),
                Held = new bool[n],
            };
            for (var i = 0; i < n; i++)
            {
                var primitive = def.Parts[i].Primitive;
                state.Meshes[i] = partPrimitives[primitive];
                state.Coarse[i] = partCoarse[primitive];
                var far = ModelDetail.FarShape(primitive);
                state.Far[i] = far.Coarse ? partCoarse[far.Primitive] : partPrimitives[far.Primitive];
                state.FarShape[i] = Matrix4x4.CreateScale(far.Scale);
            }
            r.HostState = state;
        }
        var model = state.Model;
        var world = r.Transform.WorldMatrix;
        if (r.scale != 1f) world = Matrix4x4.CreateScale(r.scale) * world;
        var detail = state.Detail;
        var centre = Vector3.Transform(detail.Centre, world);
        if (state.Ragdoll is { } limp && limp.TryLimpCentre(out var body)) centre = body;
        var radius = detail.Radius * MaxScale(world);
        if (!Sees(centre, radius)) return;
        var pixels = camera is null || FullDetail ? float.MaxValue : view.PixelSize(centre, radius);
        if (pixels < ModelDetail.HiddenPixels) return;

        var pose = PoseOf(r, state, out var time);
        if (model.Rig == Rig.Vehicle)
        {
            var pos = r.Transform.Position;
            if (state.Placed)
            {
                var travel = Vector3.Dot(pos - state.LastPosition, r.Transform.Forward);
                state.WheelTurn = (state.WheelTurn + travel / (0.42f * MathF.Max(0.01f, r.scale))) % MathF.Tau;
            }
            state.LastPosition = pos;
            state.Placed = true;
        }
        state.World = world;
        state.Posing = pose;
        state.Time = time;
        state.Pixels = pixels;
        state.Look = ((r.look % model.LookCount) + model.LookCount) % model.LookCount;
        state.Few = pixels < ModelDetail.FewPartsPixels;
        state.Drawn = state.Few ? state.Far : pixels >= ModelDetail.CoarsePixels ? state.Meshes : state.Coarse;
        state.Rigid = model.Rigid && state.Ragdoll is null;
        state.Reaching = state.Goals is { } goals && LimbReach.Collect(goals, world, state.Reaches);
        // a limp ragdoll's limbs are drawn where its bodies lie; the rest of the model stands as at rest
        state.Limp = state.Ragdoll is { } ragdoll && ragdoll.Fill(world, state.Frames, state.Held);
        var kept = state.Rigid && state.InstancesVersion == r.Transform.Version && state.InstancesScale == r.scale
            && state.InstancesLook == state.Look && state.InstancesFew == state.Few;
        if (!kept)
        {
            state.InstancesVersion = state.Rigid ? r.Transform.Version : -1;
            state.InstancesScale = r.scale;
            state.InstancesLook = state.Look;
            state.InstancesFew = state.Few;
        }
        state.Kept = kept;
        seenModels.Add(state);
        if (Shadows && model.Shadow > 0f && pixels >= ShadowPixels)
        {
            var p = r.Transform.Position;
            var d = 2f * model.Shadow * r.scale;
            var m = Matrix4x4.CreateScale(d, 0.01f, d) * Matrix4x4.CreateTranslation(p.X, p.Y + 0.03f, p.Z);
            shadows.Add(AxisConversion.ModelToGl(m), Vector4.Zero, 2f);
        }
    }

    /// <summary>
    /// Poses the models seen this frame and queues their parts, in queues of their own (drawn after the scenery's:
    /// the scenery can be on its way to the screen while this runs).
    /// </summary>
    private void PlaceModels()
    {
        foreach (var state in seenModels)
        {
            PlaceIfMoved(state);
            AddParts(state);
        }
        seenModels.Clear();
    }

    /// <summary>
    /// Below this many models seen, posing them on the helper thread is not worth waking it: they are posed after
    /// the flush on this thread.
    /// </summary>
    private const int SharedPosingFrom = 24;

    /// <summary>Starts posing the models seen on the helper thread (when there are enough to share).</summary>
    private void StartPosing()
    {
        if (seenModels.Count >= SharedPosingFrom) posing.Start(seenModels);
    }

    /// <summary>Finishes the posing <see cref="StartPosing"/> began (or poses them here) and queues every part.</summary>
    private void FinishPosing()
    {
        posing.Finish();
        PlaceModels();
    }

    private static void PlaceIfMoved(ModelState state)
    {
        if (!state.Kept)
        {
            Place(state);
            // posed: a second pass of PlaceModels on this thread leaves it as it is
            state.Kept = true;
        }
    }

    /// <summary>Poses a model for this frame and works out its parts' instances.</summary>
    private static void Place(ModelState state)
    {
        var model = state.Model;
        if (state.Limp)
            ModelPoser.Pose(model, PoseKind.Idle, 0f, state.WheelTurn, ReadOnlySpan<LimbReach>.Empty, state.Held, state.Frames, state.Shapes);
        else if (!state.Rigid || !state.Posed)
            ModelPoser.Pose(model, state.Posing, state.Time, state.WheelTurn, state.Reaching ? state.Reaches : ReadOnlySpan<LimbReach>.Empty, state.Frames, state.Shapes);
        state.Posed = true;
        var colors = model.Colors[state.Look];
        var parts = model.Parts;
        if (state.Instances.Length != parts.Length) state.Instances = new Matrix4x4[parts.Length];
        var world = state.World;
        for (var i = 0; i < parts.Length; i++)
        {
            // a rigid model places every part (drawn or not), so the kept instances stay whole for the next frame
            if (!state.Rigid && !state.Detail.Draws(i, state.Pixels)) continue;
            var placed = state.Few ? state.FarShape[i] * state.Shapes[i] * world : state.Shapes[i] * world;
            state.Instances[i] = GpuMesh.Instance(AxisConversion.ModelToGl(placed), colors[i], parts[i].Glow ? 1f : 0f);
        }
    }

    /// <summary>Queues the parts of a placed model that its size on screen draws.</summary>
    private void AddParts(ModelState state)
    {
        var parts = state.Model.Parts;
        for (var i = 0; i < parts.Length; i++)
        {
            if (!state.Detail.Draws(i, state.Pixels)) continue;
            AddInstance(state.Drawn[i], state.Instances[i]);
        }
    }

    /// <summary>Below this many pixels tall a model's soft shadow is too small to see.</summary>
    private const float ShadowPixels = 16f;

    private readonly Dictionary<ModelDefinition, ModelDetail> details = new();

    private ModelDetail DetailOf(ModelDefinition def)
    {
        if (!details.TryGetValue(def, out var d)) details[def] = d = ModelDetail.Of(def);
        return d;
    }

    private static PoseKind PoseOf(ModelRenderer r, ModelState state, out float time)
    {
        if (state.Pose is null && r.Runtime.Clock.FrameCount >= state.NextPoseSearch)
        {
            // characters get their animator after creation in some scenes: look again now and then
            state.Pose = r.GetComponentInParent<IPoseSource>();
            if (state.Model.Rig == Rig.Humanoid) state.Goals ??= r.GetComponentInParent<ILimbGoalSource>();
            state.NextPoseSearch = r.Runtime.Clock.FrameCount + 30;
        }
        var name = state.Pose?.CurrentStateName ?? r.pose;
        time = state.Pose?.StateTime ?? (float)r.Runtime.Clock.Time;
        if (!ReferenceEquals(name, state.LastState))
        {
            state.LastState = name;
            state.Kind = PoseKinds.FromStateName(name);
        }
        return state.Kind;
    }
}
