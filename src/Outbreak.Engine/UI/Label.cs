using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.UI;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A text label, drawn in its rectangle; <see cref="fontSize"/> is in reference pixels.</summary>
public sealed class Label : Component
{
    public string text = string.Empty;
    public float fontSize = 36f;
    public Vector4 color = new(1f, 1f, 1f, 1f);
    public TextAlign alignment = TextAlign.Center;
    public bool bold;
}
