using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Kit.Comfort;

namespace Outbreak.Game.Frontend;

/// <summary>
/// Moves a menu backdrop prop (the train, a car) along its own forward axis at <see cref="speed"/> metres per
/// second and puts it back where it started after <see cref="distance"/> metres, so it passes by for ever.
/// Scaled time: it stands still while the game is paused, and for good with background motion off.
/// </summary>
public sealed class BackdropDrift : Component
{
    public float speed = 4f;
    public float distance = 60f;

    /// <summary>Metres already travelled when it first moves, so a long loop can start in view.</summary>
    public float startAt;

    private Vector3 start;
    private Vector3 direction;
    private float travelled;

    protected override void OnFirstTick()
    {
        start = Transform.Position;
        direction = Transform.Forward;
        travelled = startAt;
    }

    protected override void OnFrameTick()
    {
        // a player who turned background motion off sees it stand where it starts
        if (distance <= 0f || !ComfortSettings.BackgroundMotion(Runtime.Settings)) return;
        travelled += speed * Runtime.Clock.DeltaTime;
        if (travelled >= distance || travelled < 0f) travelled = ((travelled % distance) + distance) % distance;
        Transform.Position = start + direction * travelled;
    }
}
