/*
 * Checks how models are simplified with distance, using the real model files copied beside the
 * tests. Drawn asks ModelDetail which parts remain at a size in pixels, and the other tests check
 * the enclosing ball and the simpler far shapes.
 */
using System.Numerics;
using Outbreak.Desktop.Models;

namespace Outbreak.Desktop.Tests.Models;

public sealed class ModelDetailTests
{
    /// <summary>
    /// Loaded on first use and shared by the tests, which only read it.
    /// </summary>
    private static readonly Lazy<ModelLibrary> Library = new(() => ModelLibrary.Load(Path.Combine(AppContext.BaseDirectory, "content", "models")));

    private static ModelDefinition Model(string name) => Library.Value.Get(name) ?? throw new InvalidOperationException($"no model {name}");

    private static string[] Drawn(ModelDefinition def, float pixels)
    {
        // The detail answers by part index, so it relies on the order of def.Parts.
        var d = ModelDetail.Of(def);
        return def.Parts.Where((_, i) => d.Draws(i, pixels)).Select(p => p.Name).ToArray();
    }

    [Theory]
    [InlineData("zombie")]
    [InlineData("citizen")]
    [InlineData("tree")]
    [InlineData("building")]
    [InlineData("locomotive")]
    public void Near_DrawsEveryPart(string model)
    {
        var def = Model(model);
        Assert.Equal(def.Parts.Length, Drawn(def, 400f).Length);
    }

    [Fact]
    public void Zombie_FarAway_LosesItsEyesFirst_ThenIsAFewBigParts()
    {
        var def = Model("zombie");

        var mid = Drawn(def, 30f);
        var far = Drawn(def, 10f);

        Assert.DoesNotContain("eyeL", mid);
        Assert.Contains("head", mid);
        Assert.Contains("torso", mid);
        // At least one part must remain, or the model would vanish at this size.
        Assert.InRange(far.Length, 1, ModelDetail.FewParts);
        Assert.Contains("torso", far);
    }

    [Theory]
    [InlineData("zombie")]
    [InlineData("tree")]
    [InlineData("building")]
    [InlineData("traincar")]
    public void Ball_HoldsEveryPartAtRest(string model)
    {
        var def = Model(model);
        var d = ModelDetail.Of(def);
        var frames = new Matrix4x4[def.Parts.Length];
        var shapes = new Matrix4x4[def.Parts.Length];
        // Fills one shape matrix per part, so both arrays are as long as Parts.
        ModelPoser.Pose(def, PoseKind.Run, 0.3f, 0f, frames, shapes);
        foreach (var s in shapes)
        {
            for (var c = 0; c < 8; c++)
            {
                // The three bits of c choose the sides of a unit cube: c = 5 gives (0.5, -0.5,
                // 0.5). The part's matrix then places that corner in the model.
                var corner = Vector3.Transform(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f), s);
                Assert.True(Vector3.Distance(corner, d.Centre) <= d.Radius + 1e-3f, $"{model}: a corner at {corner} lies outside the ball");
            }
        }
    }

    [Theory]
    [InlineData("capsule", "box", 0.5f)]
    [InlineData("cylinder", "box", 0.89f)]
    [InlineData("sphere", "sphere", 1f)]
    [InlineData("box", "box", 1f)]
    [InlineData("plane", "plane", 1f)]
    public void FarShape_KeepsThePartsWidth(string primitive, string far, float width)
    {
        // A capsule becomes a box scaled to half width, while its height stays at 1.
        var shape = ModelDetail.FarShape(primitive);
        Assert.Equal(far, shape.Primitive);
        Assert.Equal(width, shape.Scale.X, 3);
        Assert.Equal(1f, shape.Scale.Y, 3);
    }
}
