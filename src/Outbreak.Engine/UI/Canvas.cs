using Outbreak.Engine.Core;

namespace Outbreak.Engine.UI;

/// <summary>
/// The root of a screen layout. Shown while the component is enabled and its object active; canvases are
/// drawn and take the pointer in sort order (higher on top). Layout uses a reference resolution of
/// 1920×1080 scaled to the window.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    public int sortingOrder;
}
