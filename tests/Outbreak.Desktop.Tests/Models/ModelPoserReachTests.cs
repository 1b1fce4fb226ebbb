/*
 * Checks how limb reaches turn a posed model's limbs, and how world-space goals become reaches.
 * The pose tests take a model from the content folder, which is loaded once on first use, and
 * measure part centres from the shapes matrices and joint positions from the frames matrices. A
 * pose without reaches supplies the shoulder or the baseline that the reaching pose is held
 * against. The last test poses nothing: it feeds FixedGoals through LimbReach.Collect and reads
 * the reach slots it fills.
 */
using System.Numerics;
using Outbreak.Desktop.Models;
using Outbreak.Engine.Animation;
using Outbreak.Engine.Rendering;
using Outbreak.Testing;

namespace Outbreak.Desktop.Tests.Models;

public sealed class ModelPoserReachTests
{
    private static readonly Lazy<ModelLibrary> Library = new(() => ModelLibrary.Load(Path.Combine(AppContext.BaseDirectory, "content", "models")));

    private static ModelDefinition Model(string name) => Library.Value.Get(name) ?? throw new InvalidOperationException($"no model {name}");

    /// <summary>
    /// Gives -1 for a part the model lacks, so the array access that uses the result throws instead
    /// of reading another part.
    /// </summary>
    private static int Index(ModelDefinition def, string part) => Array.FindIndex(def.Parts, p => p.Name == part);

    /// <summary>
    /// Time and wheel angle are fixed, so two calls with the same model and pose can differ only
    /// through the reaches. Null means no reaches at all.
    /// </summary>
    private static (Matrix4x4[] Frames, Matrix4x4[] Shapes) Pose(ModelDefinition def, PoseKind pose, LimbReach[]? reaches)
    {
        var frames = new Matrix4x4[def.Parts.Length];
        var shapes = new Matrix4x4[def.Parts.Length];
        ModelPoser.Pose(def, pose, 0.4f, 0f, reaches ?? Array.Empty<LimbReach>(), frames, shapes);
        return (frames, shapes);
    }

    /// <summary>
    /// The poser finds a limb's reach by its enum value, so the array needs a slot for each limb;
    /// the slots not set here keep their default.
    /// </summary>
    private static LimbReach[] Goal(LimbGoal limb, Vector3 at, float weight)
    {
        var reaches = new LimbReach[LimbReach.Count];
        reaches[(int)limb] = new LimbReach(at, weight);
        return reaches;
    }

    /// <summary>
    /// Taken from the frame, whose origin is the joint the arm turns about, and from the pose
    /// without reaches, so a goal can be placed relative to it beforehand.
    /// </summary>
    private static Vector3 Shoulder(ModelDefinition def, PoseKind pose) => Pose(def, pose, null).Frames[Index(def, "armR")].Translation;

    [Theory]
    [InlineData("citizen", nameof(PoseKind.Idle))]
    [InlineData("zombie", nameof(PoseKind.Run))]
    [InlineData("killer", nameof(PoseKind.Strike))]
    public void RightHand_PointsStraightAhead_ForAGoalAheadAtFullWeight(string model, string poseName)
    {
        var def = Model(model);
        var pose = Enum.Parse<PoseKind>(poseName);
        var shoulder = Shoulder(def, pose);
        var (_, shapes) = Pose(def, pose, Goal(LimbGoal.RightHand, shoulder + new Vector3(0f, 0f, 0.3f), 1f));
        var hand = shapes[Index(def, "handR")].Translation - shoulder;
        // Only the direction is checked, not the distance: a dot product of 0.999 allows about 2.6
        // degrees off straight ahead.
        Assert.True(Vector3.Dot(Vector3.Normalize(hand), Vector3.UnitZ) > 0.999f, $"hand points {hand}");
    }

    [Theory]
    [InlineData(nameof(LimbGoal.RightHand), "handR")]
    [InlineData(nameof(LimbGoal.LeftFoot), "shoeL")]
    public void Reach_ClampsToTheLimbsLength_ForAnUnreachableGoal(string limbName, string tipPart)
    {
        var def = Model("citizen");
        var limb = Enum.Parse<LimbGoal>(limbName);
        var (rest, restShapes) = Pose(def, PoseKind.Idle, null);
        var tip = def.Parts[Index(def, tipPart)];
        // The limb's length is measured from the frame of the tip's parent to the tip's centre in
        // the unreached pose, so the test holds no model sizes of its own.
        var joint = rest[tip.Parent].Translation;
        var length = Vector3.Distance(restShapes[Index(def, tipPart)].Translation, joint);
        // Thirty units along a slanted direction is far beyond the limb, so the tip must stop at
        // its own length while still pointing at the goal.
        var far = joint + Vector3.Normalize(new Vector3(1f, 0.5f, 2f)) * 30f;

        var (_, shapes) = Pose(def, PoseKind.Idle, Goal(limb, far, 1f));
        var reached = shapes[Index(def, tipPart)].Translation;
        Assert.Equal(length, Vector3.Distance(reached, joint), 3);
        Expect.Above(Vector3.Dot(Vector3.Normalize(reached - joint), Vector3.Normalize(far - joint)), 0.999f);
    }

    [Fact]
    public void Reach_LeavesThePoseUnchanged_AtWeightZero()
    {
        var def = Model("zombie");
        var (_, plain) = Pose(def, PoseKind.Run, null);
        // The goal is well off the running pose, so any influence at weight zero would show in the
        // exact comparison of all part matrices.
        var (_, zero) = Pose(def, PoseKind.Run, Goal(LimbGoal.RightHand, new Vector3(3f, 2f, 1f), 0f));
        Assert.Equal(plain, zero);
    }

    [Fact]
    public void Reach_TurnsTheLimbPartWay_ByTheWeight_AndOnlyThatLimb()
    {
        var def = Model("citizen");
        var shoulder = Shoulder(def, PoseKind.Idle);
        var goal = shoulder + new Vector3(0f, 0f, 2f);
        var (_, rest) = Pose(def, PoseKind.Idle, null);
        var (_, half) = Pose(def, PoseKind.Idle, Goal(LimbGoal.RightHand, goal, 0.5f));
        var (_, full) = Pose(def, PoseKind.Idle, Goal(LimbGoal.RightHand, goal, 1f));
        var hand = Index(def, "handR");

        // Rounding can push the dot product of two unit vectors just past 1, where Acos gives NaN;
        // the clamp prevents that.
        float Angle(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f));
        var whole = Angle(rest[hand].Translation - shoulder, full[hand].Translation - shoulder);
        // The full turn must exceed one radian, or the half-way check would pass on angles too
        // small to tell apart. A full turn of 1.4 would require 0.7 at weight 0.5.
        Expect.Above(whole, 1f);
        Assert.Equal(whole / 2f, Angle(rest[hand].Translation - shoulder, half[hand].Translation - shoulder), 3);
        Assert.Equal(rest[Index(def, "handL")], full[Index(def, "handL")]);
        Assert.Equal(rest[Index(def, "head")], full[Index(def, "head")]);
    }

    [Fact]
    public void Knife_StaysInTheReachingHand()
    {
        var def = Model("killer");
        var shoulder = Shoulder(def, PoseKind.Idle);
        // Sends the arm sideways, up and forward, so a knife left behind in the idle position
        // would end up away from the hand.
        var (_, shapes) = Pose(def, PoseKind.Idle, Goal(LimbGoal.RightHand, shoulder + new Vector3(-1f, 1f, 0.5f), 1f));
        Assert.True(Vector3.Distance(shapes[Index(def, "knife")].Translation, shapes[Index(def, "handR")].Translation) < 0.4f);
    }

    [Fact]
    public void Collect_TurnsWorldGoalsIntoModelSpace_AndSkipsLimbsWithoutGoals()
    {
        var source = new FixedGoals();
        // Row vectors apply this left to right: the local point scales to (0.6, 3, 1), turns to
        // (1, 3, -0.6) and moves to (11, 3, 4.4). Collect has to undo all three steps to return
        // the local point.
        var world = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(10f, 0f, 5f);
        var local = new Vector3(0.3f, 1.5f, 0.5f);
        source.Goals[(int)LimbGoal.LeftHand] = (Vector3.Transform(local, world), 0.75f);
        var reaches = new LimbReach[LimbReach.Count];

        Assert.True(LimbReach.Collect(source, world, reaches));
        Assert.Equal(0.75f, reaches[(int)LimbGoal.LeftHand].Weight);
        Expect.Below(Vector3.Distance(local, reaches[(int)LimbGoal.LeftHand].Position), 1e-4f);
        Assert.Equal(0f, reaches[(int)LimbGoal.RightHand].Weight);

        // The same array is reused on purpose: Collect must overwrite the 0.75 left from the first
        // call, and report false once no limb has a goal.
        source.Goals[(int)LimbGoal.LeftHand] = (Vector3.Zero, 0f);
        Assert.False(LimbReach.Collect(source, world, reaches));
        Assert.Equal(0f, reaches[(int)LimbGoal.LeftHand].Weight);
    }

    private sealed class FixedGoals : ILimbGoalSource
    {
        public readonly (Vector3 At, float Weight)[] Goals = new (Vector3, float)[LimbReach.Count];

        public bool TryGetLimbGoal(LimbGoal limb, out Vector3 worldPosition, out float weight)
        {
            (worldPosition, weight) = Goals[(int)limb];
            // Zero weight counts as having no goal, so slots a test never fills are skipped.
            return weight > 0f;
        }
    }
}
