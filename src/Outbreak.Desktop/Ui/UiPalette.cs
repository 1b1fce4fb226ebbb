using System.Numerics;

namespace Outbreak.Desktop.Ui;

/// <summary>The one look of everything drawn flat over the game: warm dark panels, an orange accent, cream text.</summary>
internal static class UiPalette
{
    public static readonly Vector4 Panel = Hex(0x2b2b38, 0.88f);
    public static readonly Vector4 PanelBorder = new(1f, 0.96f, 0.91f, 0.14f);
    public static readonly Vector4 Shadow = new(0f, 0f, 0f, 0.32f);
    public static readonly Vector4 Accent = Hex(0xff8a3d);
    public static readonly Vector4 Green = Hex(0x5cc46b);
    public static readonly Vector4 Red = Hex(0xe0503a);
    public static readonly Vector4 Text = Hex(0xfff6e8);
    public static readonly Vector4 Track = Hex(0x1c1c26, 0.9f);
    public static readonly Vector4 Bars = Hex(0x111117);
    public static readonly Vector4 Gold = Hex(0xffc83d);

    /// <summary>How much a widget that takes no input now is faded.</summary>
    public const float DisabledAlpha = 0.45f;

    public static Vector4 Hex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f, alpha);

    public static Vector4 WithAlpha(Vector4 c, float alphaFactor) => new(c.X, c.Y, c.Z, c.W * alphaFactor);

    /// <summary>Tint × colour, component-wise.</summary>
    public static Vector4 Mul(Vector4 a, Vector4 b) => a * b;

    public static Vector4 Lighten(Vector4 c, float t) => new(c.X + (1f - c.X) * t, c.Y + (1f - c.Y) * t, c.Z + (1f - c.Z) * t, c.W);

    public static Vector4 Darken(Vector4 c, float t) => new(c.X * (1f - t), c.Y * (1f - t), c.Z * (1f - t), c.W);
}
