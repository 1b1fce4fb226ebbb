using Outbreak.Engine.Input;
using Outbreak.Game.Options;
using Outbreak.Kit.VirtualInput;

namespace Outbreak.Game.Missions;

/// <summary>
/// How keys and a gamepad steer the board. The board turns by the sign of the stick only, so a key, which is
/// all or nothing, turned a whole step on the shortest tap and kept turning while the axis fell back after the
/// release. Here a held turn key rises to full over <see cref="TurnRampSeconds"/> and drops at once when let
/// go, and a part turn (a rising key, a half-pushed pad stick) turns on that share of physics ticks, so a tap
/// turns a little and a hold turns at the full rate. Letting go of forward with keys or a pad for longer than
/// <see cref="CoastBrakeAfter"/> feathers the brake (<see cref="CoastBrake"/>) until the board has slowed,
/// instead of coasting on; quick taps of forward to hold a speed do not brake. The on-screen stick and
/// a held scripted axis are passed on as they are.
/// </summary>
internal sealed class RiderInputShaper
{
    public const float TurnRampSeconds = 0.25f;
    public const float CoastBrake = 0.06f;
    public const float CoastBrakeUntilSpeed = 1.2f;
    public const float CoastBrakeAfter = 0.4f;
    public const float PadDeadZone = 0.19f;

    private float turn;
    private float share;
    private bool braking;
    private bool lastForward;
    private float letGoFor;

    /// <summary>The turn may be split over ticks (it came from keys or a pad).</summary>
    public bool Dithered { get; private set; }

    /// <summary>Reads this frame's axes; <paramref name="speed"/> is the board's speed.</summary>
    public (float H, float V) Read(float dt, float speed)
    {
        var vh = CrossPlatformInput.Virtual.GetAxis("Horizontal");
        var vv = CrossPlatformInput.Virtual.GetAxis("Vertical");
        if (vh != 0f || vv != 0f) return PassOn(vh, vv);
        var input = GameInput.System;
        if (input is null) return PassOn(0f, 0f);

        var keyH = (KeyBindings.Held(KeyBindings.TurnRight) ? 1f : 0f) - (KeyBindings.Held(KeyBindings.TurnLeft) ? 1f : 0f);
        var keyV = (KeyBindings.Held(KeyBindings.SpeedUp) ? 1f : 0f) - (KeyBindings.Held(KeyBindings.SpeedDown) ? 1f : 0f);
        var pad = input.Gamepad;
        var padH = pad.Connected && MathF.Abs(pad.LeftStick.X) >= PadDeadZone ? pad.LeftStick.X : 0f;
        var padV = pad.Connected && MathF.Abs(pad.LeftStick.Y) >= PadDeadZone ? pad.LeftStick.Y : 0f;
        var fromDevice = keyH != 0f || keyV != 0f || padH != 0f || padV != 0f;
        if (!fromDevice && (input.GetAxisRaw("Horizontal") != 0f || input.GetAxisRaw("Vertical") != 0f))
        {
            return PassOn(input.GetAxisRaw("Horizontal"), input.GetAxisRaw("Vertical"));
        }

        Dithered = true;
        if (keyH != 0f)
        {
            if (MathF.Sign(turn) != MathF.Sign(keyH)) turn = 0f;
            turn = Math.Clamp(turn + keyH * dt / TurnRampSeconds, -1f, 1f);
        }
        else
        {
            turn = Math.Clamp(padH, -1f, 1f);
        }

        var v = keyV != 0f ? keyV : padV;
        if (v > 0f)
        {
            lastForward = true;
            letGoFor = 0f;
        }
        else if (v < 0f) lastForward = false;
        else letGoFor += dt;
        if (v != 0f || speed < CoastBrakeUntilSpeed) braking = false;
        else if (lastForward && letGoFor >= CoastBrakeAfter)
        {
            // a let-go, not the quick taps that hold a speed
            braking = true;
            lastForward = false;
        }
        if (braking) v = -CoastBrake;
        return (turn, v);
    }

    private (float, float) PassOn(float h, float v)
    {
        Dithered = false;
        turn = 0f;
        braking = false;
        lastForward = false;
        return (h, v);
    }

    /// <summary>The turn one physics tick gives the board: the sign of the axis, on the axis's share of ticks when dithered.</summary>
    public float TickTurn(float h)
    {
        if (!Dithered || h == 0f || MathF.Abs(h) >= 1f)
        {
            share = 0f;
            return h;
        }
        share += MathF.Abs(h);
        if (share < 1f) return 0f;
        share -= 1f;
        return MathF.Sign(h);
    }
}
