using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.UI;

/// <summary>
/// A rectangle anchored within its parent rectangle (or the canvas), in reference pixels (1920×1080, y down).
/// Anchors and pivot are fractions of the parent (0,0 top-left; 1,1 bottom-right); <see cref="position"/> is the
/// pivot's offset from the anchor point, <see cref="size"/> the rectangle's size.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 position;
    public Vector2 size = new(100f, 100f);
}
