using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;
using Outbreak.Kit.Effects;

namespace Outbreak.Game.Props;

/// <summary>
/// Keeps a world label on the same object readable from afar: its text grows with the distance to the drawn
/// camera so that a line is never less than <see cref="minScreenShare"/> of the screen's height (3 % is about
/// 22 pixels at 1280×720), and never smaller than the size it was given. <see cref="lineOffset"/> moves it up
/// (or down, negative) by that many lines of its current size. For a label on its own (a citizen's marker);
/// labels shown together take <see cref="labelGroup"/>, which also keeps them apart.
/// </summary>
public sealed class readableLabel : Component
{
    public float minScreenShare = 0.03f;
    public float lineOffset;

    private TextMeshLabel? label;
    private float baseSize;
    private Vector3 basePosition;

    protected override void OnFirstTick()
    {
        label = GetComponent<TextMeshLabel>();
        baseSize = label?.size ?? 1f;
        basePosition = Transform.LocalPosition;
    }

    protected override void OnLateFrameTick()
    {
        if (label is null) return;
        var cam = ActiveCamera.Find(Runtime);
        if (cam is null) return;
        var distance = Vector3.Distance(cam.Transform.Position, Transform.Position);
        var tanHalf = MathF.Tan(Math.Clamp(cam.fieldOfView, 1f, 179f) * (MathF.PI / 360f));
        label.size = MathF.Max(baseSize, distance * 2f * tanHalf * minScreenShare);
        if (lineOffset != 0f) Transform.LocalPosition = basePosition + new Vector3(0f, lineOffset * label.size, 0f);
    }
}
