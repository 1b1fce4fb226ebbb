/*
 * Checks the shape of each pose by where named parts end up, using models loaded once from the
 * content folder. Most tests go through PartCentre, which poses the whole model and returns one
 * part's centre, then compare heights or forward offsets, with Y up and +Z ahead. The ground and
 * wheel tests call the poser directly because they need the matrices themselves. The last test
 * covers only the mapping from state names to poses and needs no model.
 */
using System.Numerics;
using Outbreak.Desktop.Models;
using Outbreak.Testing;

namespace Outbreak.Desktop.Tests.Models;

public sealed class ModelPoserTests
{
    private static readonly Lazy<ModelLibrary> Library = new(() => ModelLibrary.Load(Path.Combine(AppContext.BaseDirectory, "content", "models")));

    private static ModelDefinition Model(string name) => Library.Value.Get(name) ?? throw new InvalidOperationException($"no model {name}");

    /// <summary>World centre of a named part in a pose.</summary>
    private static Vector3 PartCentre(ModelDefinition def, string part, PoseKind pose, float t, float wheel = 0f)
    {
        var frames = new Matrix4x4[def.Parts.Length];
        var shapes = new Matrix4x4[def.Parts.Length];
        ModelPoser.Pose(def, pose, t, wheel, frames, shapes);
        var i = Array.FindIndex(def.Parts, p => p.Name == part);
        // Checked before indexing, so a renamed or missing part fails with the model and part
        // named rather than with an index error.
        Assert.True(i >= 0, $"{def.Name} has no part {part}");
        return shapes[i].Translation;
    }

    [Theory]
    [InlineData("zombie")]
    [InlineData("citizen")]
    [InlineData("rider")]
    [InlineData("prisoner")]
    [InlineData("killer")]
    [InlineData("victim")]
    [InlineData("bystander")]
    [InlineData("locomotive")]
    [InlineData("traincar")]
    [InlineData("roadcar")]
    [InlineData("building")]
    [InlineData("tree")]
    [InlineData("fence")]
    [InlineData("rails")]
    [InlineData("station")]
    [InlineData("barrier")]
    [InlineData("water")]
    [InlineData("checkpoint")]
    public void Library_HasTheModel_WithPartsAboveTheGround(string name)
    {
        var def = Model(name);
        Assert.NotEmpty(def.Parts);
        var frames = new Matrix4x4[def.Parts.Length];
        var shapes = new Matrix4x4[def.Parts.Length];
        ModelPoser.Pose(def, PoseKind.Idle, 0f, 0f, frames, shapes);
        // This looks at part centres, not their lowest corners, and lets a centre lie up to 0.05
        // below zero, which leaves room for flat parts at ground level.
        foreach (var m in shapes) Assert.True(m.Translation.Y > -0.05f, $"{name}: a part sits below the ground");
    }

    [Fact]
    public void Zombie_HoldsItsHandsOutInFront_WhileACitizensHangAtItsSides()
    {
        // The two ranges don't overlap: the zombie's hand must be more than 0.35 ahead of the
        // model's origin, the citizen's within 0.1 of it either way.
        Assert.True(PartCentre(Model("zombie"), "handL", PoseKind.Idle, 0f).Z > 0.35f);
        Assert.InRange(PartCentre(Model("citizen"), "handL", PoseKind.Idle, 0f).Z, -0.1f, 0.1f);
    }

    [Fact]
    public void Zombie_StoopsForward()
    {
        var head = PartCentre(Model("zombie"), "head", PoseKind.Idle, 0f);
        var hips = PartCentre(Model("zombie"), "hips", PoseKind.Idle, 0f);
        // Measured from the hips, so the result depends on the lean of the body and not on where
        // the model stands.
        Expect.Above(head.Z - hips.Z, 0.15f);
    }

    [Fact]
    public void Run_SwingsTheLegsOppositeWays()
    {
        var def = Model("citizen");
        // The moment matters: at 0.15 the legs are well apart, while near the point where they
        // pass each other the 0.3 gap would fail.
        var l = PartCentre(def, "shoeL", PoseKind.Run, 0.15f);
        var r = PartCentre(def, "shoeR", PoseKind.Run, 0.15f);
        // Opposite signs mean one shoe is ahead of the origin and the other behind; the gap rules
        // out a swing too small to see.
        Assert.True(MathF.Sign(l.Z) == -MathF.Sign(r.Z) && MathF.Abs(l.Z - r.Z) > 0.3f);
    }

    /// <summary>
    /// LieDown must be flat from time zero, whereas Death is sampled at 2, so its check says
    /// nothing about the fall before that.
    /// </summary>
    [Theory]
    [InlineData(nameof(PoseKind.LieDown), 0f)]
    [InlineData(nameof(PoseKind.Death), 2f)]
    public void LyingPoses_BringTheHeadDownToTheGround(string pose, float t)
    {
        var head = PartCentre(Model("citizen"), "head", Enum.Parse<PoseKind>(pose), t);
        Assert.InRange(head.Y, 0f, 0.5f);
    }

    [Fact]
    public void Win_RaisesBothHandsAboveTheHead()
    {
        var def = Model("citizen");
        // The head is read at the same moment as the hands, so the comparison holds even if the
        // pose moves the whole body.
        var head = PartCentre(def, "head", PoseKind.Win, 0.3f);
        Assert.True(PartCentre(def, "handL", PoseKind.Win, 0.3f).Y > head.Y);
        Assert.True(PartCentre(def, "handR", PoseKind.Win, 0.3f).Y > head.Y);
    }

    [Fact]
    public void Killer_CarriesTheKnifeInTheRightHand()
    {
        var def = Model("killer");
        var knife = PartCentre(def, "knife", PoseKind.Strike, 0.1f);
        var hand = PartCentre(def, "handR", PoseKind.Strike, 0.1f);
        // The distance is between centres, so it has to allow for the knife's own length as well
        // as the grip.
        Expect.Below(Vector3.Distance(knife, hand), 0.4f);
    }

    [Fact]
    public void Wheels_TurnWithTheWheelAngle_AndStayOnTheirAxle()
    {
        var def = Model("locomotive");
        var frames = new Matrix4x4[def.Parts.Length];
        var a = new Matrix4x4[def.Parts.Length];
        var b = new Matrix4x4[def.Parts.Length];
        ModelPoser.Pose(def, PoseKind.Idle, 0f, 0f, frames, a);
        // Only the wheel angle differs from the call above. An equal translation with a different
        // matrix means the wheel spun about its own centre; turning about any other point would
        // have moved it.
        ModelPoser.Pose(def, PoseKind.Idle, 0f, 1f, frames, b);
        var i = Array.FindIndex(def.Parts, p => p.Name == "wheel0L");
        Assert.Equal(a[i].Translation, b[i].Translation);
        Assert.NotEqual(a[i], b[i]);
    }

    /// <summary>
    /// Pins the less obvious mappings: a capital letter is accepted, attack and strike share a
    /// pose, idle3 differs from idle and idle0, and an unknown name falls back to Idle instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData("idle", nameof(PoseKind.Idle))]
    [InlineData("idle0", nameof(PoseKind.Idle))]
    [InlineData("idle3", nameof(PoseKind.IdleShift))]
    [InlineData("Run", nameof(PoseKind.Run))]
    [InlineData("attack", nameof(PoseKind.Strike))]
    [InlineData("strike", nameof(PoseKind.Strike))]
    [InlineData("lieDown", nameof(PoseKind.LieDown))]
    [InlineData("death", nameof(PoseKind.Death))]
    [InlineData("win", nameof(PoseKind.Win))]
    [InlineData("jump", nameof(PoseKind.Jump))]
    [InlineData("", nameof(PoseKind.Idle))]
    [InlineData("somethingElse", nameof(PoseKind.Idle))]
    public void StateNames_MapToPoses(string state, string expected) => Assert.Equal(Enum.Parse<PoseKind>(expected), PoseKinds.FromStateName(state));
}
