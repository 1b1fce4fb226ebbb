using System.Numerics;
using Outbreak.Desktop.Rendering;

namespace Outbreak.Desktop.Tests.Rendering;

public sealed class ViewVolumeTests
{
    /// <summary>A camera at the origin looking along +Z (engine axes), 60° tall view, 16:9, fog clear at 500 m.</summary>
    private static ViewVolume Camera(float far = 500f)
    {
        var view = AxisConversion.View(Vector3.Zero, Quaternion.Identity);
        var projection = AxisConversion.Projection(60f, 16f / 9f, 0.3f, 1000f);
        return new ViewVolume(AxisConversion.WorldToClip(view, projection), Vector3.Zero, far, 720f / (2f * MathF.Tan(MathF.PI / 6f)));
    }

    [Theory]
    [InlineData(0f, 0f, 20f, 1f, true)]       // straight ahead
    [InlineData(0f, 0f, -20f, 1f, false)]     // behind
    [InlineData(-60f, 0f, 20f, 1f, false)]    // far out to the left
    [InlineData(60f, 0f, 20f, 1f, false)]     // far out to the right
    [InlineData(0f, 40f, 20f, 1f, false)]     // high above the view
    [InlineData(0f, 0f, 600f, 10f, false)]    // beyond the fog
    [InlineData(0f, 0f, 505f, 10f, true)]     // reaching back into the clear
    [InlineData(0f, 0f, -3f, 5f, true)]       // behind, but big enough to reach into view
    [InlineData(-19f, 0f, 20f, 2f, true)]     // straddling the left edge (at 20 m the view is ±20.5 m wide)
    public void Sees_BallsInsideOrAcrossTheView_AndNotThoseOutsideOrBeyondTheFog(float x, float y, float z, float radius, bool seen)
    {
        Assert.Equal(seen, Camera().Sees(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void PixelSize_HalvesWithTwiceTheDistance_AndMatchesTheScreen()
    {
        var v = Camera();

        var near = v.PixelSize(new Vector3(0f, 0f, 10f), 0.5f);
        var far = v.PixelSize(new Vector3(0f, 0f, 20f), 0.5f);

        Assert.Equal(2f * far, near, 2);
        // a metre at 10 m across a 60° view of 720 pixels
        Assert.Equal(720f / (2f * MathF.Tan(MathF.PI / 6f)) / 10f, near, 1);
    }
}
