namespace Outbreak.Game.Missions.Layout;

/// <summary>
/// One piece of a hoverboard course, as written in its "pieces" list: exactly one of the kind keys
/// (ground, plateau, ramp, water, road, car, bridge, float, swipeZone, ring, crate, house) with that kind's
/// own keys. Spans are [x0, x1, z0, z1] in the level's space; the course runs along +z.
/// </summary>
public sealed class CoursePiece
{
    /// <summary>Ground at height 0 over [x0, x1, z0, z1]; kerbs along any edge at |x| ≥ 30.</summary>
    public double[]? ground;

    /// <summary>With ground: a pond cut out of it, [x0, x1, z0, z1], with its buoys.</summary>
    public double[]? pond;

    /// <summary>A raised rock block over [x0, x1, z0, z1], its top at <see cref="top"/>.</summary>
    public double[]? plateau;

    public double top;

    /// <summary>A ramp over [x0, x1, z0, z1] from height rise[0] at z0 to rise[1] at z1, filled in below.</summary>
    public double[]? ramp;

    public double[]? rise;

    /// <summary>Water to jump over [x0, x1, z0, z1], its surface at <see cref="surface"/>, ringed by buoys.</summary>
    public double[]? water;

    public double surface = -0.6;

    /// <summary>A road across the course at this z (x from -40 to 40, 9 wide, with stripes).</summary>
    public double? road;

    /// <summary>A car crossing at this z, from drive[0] to drive[1] in <see cref="seconds"/>.</summary>
    public double? car;

    public double[]? drive;

    public double seconds;

    public double delay;

    /// <summary>A car that drives one run when the rider comes (and is dangerous only then) instead of to and fro.</summary>
    public bool once;

    /// <summary>A car's, house's or tree's look.</summary>
    public int look;

    /// <summary>A bridge of planks that fall <see cref="delay"/> s after they are ridden on, over [z0, z1].</summary>
    public double[]? bridge;

    /// <summary>A bridge's width, [x0, x1].</summary>
    public double[] x = [-3.5, 3.5];

    public int planks = 3;

    /// <summary>A float over [z0, z1] that slides <see cref="swing"/> units to and fro across in <see cref="seconds"/>.</summary>
    public double[]? @float;

    public double width;

    public double swing;

    /// <summary>The jump hint's holding zone at this z.</summary>
    public double? swipeZone;

    /// <summary>A checkpoint ring at [x, z], standing on <see cref="y"/>; rings count in the order listed.</summary>
    public double[]? ring;

    public double y;

    /// <summary>A ring's, crate's or house's turn about the vertical, in degrees.</summary>
    public double yaw;

    /// <summary>An obstacle crate at [x, z].</summary>
    public double[]? crate;

    public double size = 1.4;

    /// <summary>A solid house at [x, z].</summary>
    public double[]? house;
}
