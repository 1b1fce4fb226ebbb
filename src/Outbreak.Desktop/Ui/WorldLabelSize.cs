namespace Outbreak.Desktop.Ui;

/// <summary>
/// How tall a label standing in the world is drawn. Its height in world units shrinks with distance, and the level's
/// signs ("BARRIER: WRONG WAY", a mission person's name) were unreadable at 1280x720 from a sofa while they still
/// mattered; so a label near enough to matter is never drawn smaller than a readable height, which grows with the
/// player's interface size. A label far off still fades out of sight instead of staying big.
/// </summary>
public static class WorldLabelSize
{
    /// <summary>Smallest drawn height in pixels of a 1080-line window, at interface size 100 %.</summary>
    public const float ReadableAt1080 = 26f;

    /// <summary>Below this natural height (pixels) a label is too far to show at all.</summary>
    public const float Vanish = 3f;

    /// <summary>From this natural height (pixels) up a label gets the whole readable height.</summary>
    public const float FullFloorFrom = 9f;

    /// <summary>The drawn height, or 0 to leave the label out.</summary>
    public static float OnScreen(float natural, int windowHeight, float userScale)
    {
        if (!(natural >= Vanish) || windowHeight <= 0) return 0f;
        var scale = float.IsFinite(userScale) && userScale > 0f ? userScale : 1f;
        var floor = ReadableAt1080 * windowHeight / 1080f * scale;
        var share = MathF.Min(1f, (natural - Vanish) / (FullFloorFrom - Vanish));
        var shown = MathF.Max(natural * scale, floor * share);
        return MathF.Min(shown, windowHeight * 0.5f);
    }
}
