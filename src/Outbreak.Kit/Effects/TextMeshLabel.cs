using Outbreak.Engine.Rendering;
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Kit.Cameras;

namespace Outbreak.Kit.Effects;

/// <summary>Horizontal alignment of a <see cref="TextMeshLabel"/> about its object's position.</summary>
public enum TextAnchor
{
    Left,
    Center,
    Right,
}

/// <summary>
/// A text label in the world, drawn by the host in this object's local X-Y plane, readable when looked at
/// along the object's +Z. With <see cref="faceCamera"/> it turns each late tick so that it faces the drawn
/// camera. Data only besides that turn.
/// </summary>
public sealed class TextMeshLabel : Component
{
    public string text = string.Empty;

    public Vector4 color = new(1f, 1f, 1f, 1f);

    /// <summary>Height of a line of text in world units.</summary>
    public float size = 1f;

    public TextAnchor anchor = TextAnchor.Center;

    public bool faceCamera = true;

    /// <summary>The label's text (the same as <see cref="text"/>; null is taken as empty).</summary>
    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    protected override void OnLateFrameTick()
    {
        if (!faceCamera) return;
        var cam = ActiveCamera.Find(Runtime);
        if (cam is null) return;
        // the same rotation as the camera: the text plane is square to the view, upright on screen
        Transform.Rotation = cam.Transform.Rotation;
    }
}
