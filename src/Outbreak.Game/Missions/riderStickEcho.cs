using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.UI;
using Outbreak.Game.Train;
using Outbreak.Kit.VirtualInput;

namespace Outbreak.Game.Missions;

/// <summary>
/// Moves the on-screen stick's knob with the keys and the pad while no finger or mouse holds it, so the stick
/// always shows what the board is being told.
/// </summary>
public sealed class riderStickEcho : Component
{
    public OnScreenJoystick? stick;

    /// <summary>How fast the knob follows, per second (1/follow seconds close 63 %).</summary>
    public float follow = 18f;

    private Vector2 rest;
    private Vector2 shown;
    private bool restKnown;

    protected override void OnFrameTick()
    {
        stick ??= GetComponent<OnScreenJoystick>();
        var knob = stick?.knob;
        if (stick is null || knob is null) return;
        if (!restKnown)
        {
            rest = knob.position;
            restKnown = true;
        }
        if (stick.IsHeld)
        {
            shown = Vector2.Zero;
            return;
        }
        var controls = LevelLookup.Current(Runtime)?.gamePlayer?.GetComponent<ballControlScript>();
        var wanted = controls is null ? Vector2.Zero : new Vector2(Math.Clamp(controls.hori, -1f, 1f), Math.Clamp(controls.vert, -1f, 1f));
        shown += (wanted - shown) * (1f - MathF.Exp(-follow * Time.UnscaledDeltaTime));
        if (shown.LengthSquared() > 1f) shown = Vector2.Normalize(shown);
        // the knob's position is in reference pixels, y down
        knob.position = rest + new Vector2(shown.X, -shown.Y) * stick.radius;
    }

    /// <summary>Where the knob shows now, −1..1 each way, up positive.</summary>
    public Vector2 Shown => shown;
}
