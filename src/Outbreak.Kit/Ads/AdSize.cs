namespace Outbreak.Kit.Ads;

/// <summary>
/// A banner size in ad points (one point is drawn as <see cref="AdLayout.PointScale"/> reference pixels).
/// A width of <see cref="FullWidth"/> spans the screen.
/// </summary>
public readonly record struct AdSize(int Width, int Height)
{
    public const int FullWidth = -1;

    /// <summary>The standard banner, 320×50.</summary>
    public static AdSize Banner { get; } = new(320, 50);

    /// <summary>The screen-wide banner, 50 points high.</summary>
    public static AdSize ScreenWideBanner { get; } = new(FullWidth, 50);

    /// <summary>The medium rectangle, 300×250.</summary>
    public static AdSize MediumRectangle { get; } = new(300, 250);

    public bool IsFullWidth => Width == FullWidth;

    public override string ToString() => IsFullWidth ? $"full width×{Height}" : $"{Width}×{Height}";
}

/// <summary>Where a banner is anchored on the screen.</summary>
public enum AdAnchor
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}
