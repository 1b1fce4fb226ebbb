using System.Globalization;
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.Physics;
using Outbreak.Engine.Rendering;
using Outbreak.Engine.UI;
using Outbreak.Game.Combat;
using Outbreak.Game.Missions;

namespace Outbreak.Game.Tests.Missions;

/// <summary>
/// A newcomer on a hoverboard course: plays from what the screen shows only (the HUD's texts, the ring
/// pointer, what is inside the camera's view), with the keyboard only, sees everything
/// <see cref="ReactionSeconds"/> late, holds keys for whole tenths of a second and now and then errs.
/// </summary>
internal sealed class NewcomerRider
{
    public const float ReactionSeconds = 0.35f;
    public const float KeyTenth = 0.1f;
    public const float MinCruise = 7.5f;
    public const float MaxCruise = 9f;
    /// <summary>Noise on where the newcomer sees the ring pointer, in reference pixels.</summary>
    public const float PointerNoise = 30f;
    /// <summary>Chance per tenth of keeping the last tenth's keys instead of thinking again.</summary>
    public const float HesitateChance = 0.06f;
    /// <summary>The pointer this far off the centre (reference pixels) gets a short turn tap; farther, a held turn.</summary>
    public const float TapTurnFrom = 45f;
    public const float HoldTurnFrom = 330f;
    /// <summary>The pointer within this of the centre (reference pixels) reads as "the ring is ahead".</summary>
    public const float RingAheadWithin = 260f;
    /// <summary>Lined up this well with the ring, water straight ahead is jumped rather than steered round.</summary>
    public const float JumpLinedUpWithin = 140f;
    /// <summary>How much faster than cruising the newcomer rides at water to jump, in m/s.</summary>
    public const float GapExtraSpeed = 5f;
    /// <summary>How near the edge the newcomer means to jump, in world units.</summary>
    public const float JumpBeforeEdge = 1.8f;
    /// <summary>How much of the pointer's drift the newcomer allows for (0 none, 1 all of it over the reaction time).</summary>
    public const float Anticipation = 0.8f;
    /// <summary>Metres from a ring behind or beside within which the newcomer stops to turn round.</summary>
    public const float TurnRoundWithin = 16f;
    /// <summary>Metres from a ring within which the newcomer slows to line up with it.</summary>
    public const float NearRing = 28f;
    public const float NearRingSpeed = 6f;
    /// <summary>How far a car must be from the board's line when it crosses the road, in world units.</summary>
    public const float CarMargin = 5f;
    /// <summary>How far to each side the newcomer watches for water, in world units.</summary>
    public const float SideLook = 1.8f;
    /// <summary>Seconds without moving, W held, before the newcomer backs off and tries again.</summary>
    public const float StuckSeconds = 1.5f;
    public const float BackOffSeconds = 1.4f;
    /// <summary>How far ahead the newcomer looks at the ground, in world units.</summary>
    public const float LookAhead = 16f;

    private readonly Rider run;
    private readonly Random random;
    private readonly float cruise;
    private readonly Queue<(float At, Sight Seen)> seen = new();
    private readonly Dictionary<SceneObject, (Vector3 At, float Vx, float When)> carsSeen = new();
    private float clock;
    private float nextTenth;
    private bool tapping;
    private int jumpCooldown;
    private Key[] held = [];
    private float stuckFor;
    private float lastX;
    private int lastSide;
    private int lastRing;
    private float backingFor;
    private Key backTurn = Key.A;

    public NewcomerRider(Rider run, int seed)
    {
        this.run = run;
        random = new Random(seed);
        cruise = MinCruise + (float)random.NextDouble() * (MaxCruise - MinCruise);
    }

    /// <summary>What one frame of the screen tells.</summary>
    private readonly record struct Sight(
        bool Pointer, int Side, Vector2 Marker, int Ring, float RingMetres, float Speed,
        bool WaterWarning, bool JumpHint, float WaterIn, bool CarComing, int WaterSide);

    /// <summary>Rides until the level is won or lost or the time is up; true when won.</summary>
    public bool Ride(float limitSeconds = 240f)
    {
        var frames = (int)(limitSeconds / Harness.Frame);
        for (var i = 0; i < frames; i++)
        {
            var c = run.Controller;
            if (c.gameWin) return true;
            if (c.gameOver) return false;
            seen.Enqueue((clock, Look()));
            if (clock + 1e-4f >= nextTenth)
            {
                nextTenth += KeyTenth;
                Decide();
            }
            run.Game.Step();
            clock += Harness.Frame;
        }
        return run.Controller.gameWin;
    }

    private Sight Look()
    {
        var game = run.Game;
        var pointer = game.Get<screenPointer>("ControlsCanvas/RingPointer");
        var (ring, metres) = ReadCaption(pointer.caption?.text ?? string.Empty, pointer.distance?.text ?? string.Empty);
        var speedText = game.Get<Label>("ControlsCanvas/RiderPanel/SpeedText").text;
        var kmh = float.TryParse(speedText.Split(' ')[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var k) ? k : 0f;
        var cam = ActiveCamera.Find(game.Runtime);
        return new Sight(
            pointer.Showing, pointer.Side, pointer.MarkerAt, ring, metres, kmh / 3.6f,
            game.Get("ControlsCanvas/EdgeWarning/Panel").ActiveInHierarchy,
            game.Get("ControlsCanvas/RiderSwipeHint").ActiveInHierarchy,
            cam is null ? float.PositiveInfinity : WaterAheadInView(cam),
            cam is not null && CarComing(cam, kmh / 3.6f),
            cam is null ? 0 : WaterBeside(cam));
    }

    private static (int Ring, float Metres) ReadCaption(string caption, string distance)
    {
        // "Ring 3/5" over "24 m"
        var parts = caption.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var ring = parts.Length >= 2 && int.TryParse(parts[1].Split('/')[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) ? r : 0;
        var metres = float.TryParse(distance.Split(' ')[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var m) ? m : float.PositiveInfinity;
        return (ring, metres);
    }

    private Vector2 Screen => run.Game.UI.ScreenSize;

    private bool InView(Camera cam, Vector3 point)
    {
        var p = damageArrows.WorldToScreen(cam, point, Screen);
        return p.Z > 0.3f && p.X >= 0f && p.Y >= 0f && p.X <= Screen.X && p.Y <= Screen.Y;
    }

    // the ground the newcomer sees ahead of the board: how far to the first water, of what is in view
    private float WaterAheadInView(Camera cam)
    {
        var rider = run.Player.Transform;
        var way = new Vector3(rider.Forward.X, 0f, rider.Forward.Z);
        if (way.LengthSquared() < 1e-6f) return float.PositiveInfinity;
        way = Vector3.Normalize(way);
        var world = run.Game.Runtime.GetSystem<PhysicsWorld>();
        for (var d = 0.5f; d <= LookAhead; d += 0.5f)
        {
            var point = rider.Position + way * d;
            var ground = new Vector3(point.X, 0f, point.Z);
            if (!InView(cam, ground)) continue;
            // a crack between two planks is not water to jump: it has to go on for a stride
            if (riderEdgeWarning.IsWater(world, point) && riderEdgeWarning.IsWater(world, point + way * 0.7f)) return d;
        }
        return float.PositiveInfinity;
    }

    // water close beside the board, as the buoys and the kerb show it: −1 on the left, 1 on the right
    private int WaterBeside(Camera cam)
    {
        var rider = run.Player.Transform;
        var world = run.Game.Runtime.GetSystem<PhysicsWorld>();
        var ahead = rider.Position + rider.Forward * 2f;
        var left = IsWaterInView(cam, world, ahead - rider.Right * SideLook);
        var right = IsWaterInView(cam, world, ahead + rider.Right * SideLook);
        return left == right ? 0 : left ? -1 : 1;
    }

    private bool IsWaterInView(Camera cam, PhysicsWorld world, Vector3 point) =>
        InView(cam, new Vector3(point.X, 0f, point.Z)) && riderEdgeWarning.IsWater(world, point);

    // a car in view that would be where the board crosses its road while the board crosses it
    private bool CarComing(Camera cam, float speed)
    {
        var at = run.Player.Transform.Position;
        var pace = MathF.Max(speed, 5f);
        var danger = false;
        foreach (var car in run.Game.Runtime.FindObjectsWithTag(playerDetect.RunningCarTag))
        {
            Vector3 p;
            float vx;
            if (InView(cam, car.Transform.Position + Vector3.UnitY))
            {
                p = car.Transform.Position;
                var before = carsSeen.TryGetValue(car, out var b) ? b.At : p;
                vx = (p.X - before.X) / Harness.Frame;
                carsSeen[car] = (p, vx, clock);
            }
            else continue;
            var dz = p.Z - at.Z;
            if (dz is < -3.5f or > 16f) continue;
            var enter = MathF.Max(0f, (dz - 4f) / pace);
            var leave = (dz + 4f) / pace + 0.5f;
            for (var t = enter; t <= leave; t += 0.1f)
            {
                if (MathF.Abs(p.X + vx * (t + ReactionSeconds) - at.X) < CarMargin) danger = true;
            }
        }
        return danger;
    }

    private void Decide()
    {
        // what the newcomer has taken in by now: the screen as it was a reaction time ago
        Sight? late = null;
        while (seen.Count > 0 && seen.Peek().At <= clock - ReactionSeconds + 1e-4f) late = seen.Dequeue().Seen;
        if (late is not { } s) return;
        if (jumpCooldown > 0) jumpCooldown--;
        if (random.NextDouble() < HesitateChance) return;

        var keys = new List<Key>();
        // stuck against a wall: back off turning, then try again
        stuckFor = s.Speed < 0.6f && held.Contains(Key.W) ? stuckFor + KeyTenth : 0f;
        if (stuckFor > StuckSeconds)
        {
            backingFor = BackOffSeconds;
            // back off turning toward the middle of the course, where the way round is
            backTurn = run.Player.Transform.Position.X * run.Player.Transform.Forward.Z > 0f ? Key.D : Key.A;
        }
        if (backingFor > 0f)
        {
            backingFor -= KeyTenth;
            stuckFor = 0f;
            Press([Key.S, backTurn]);
            return;
        }
        if (s.JumpHint && jumpCooldown == 0)
        {
            keys.Add(Key.Space);
            jumpCooldown = 12;
        }

        // steer the pointer to the middle: held while it is far off, tapped while it is near
        // where the pointer will be by the time the keys act: it moves on as it did over the last tenth
        var x = s.Marker.X + (float)(random.NextDouble() * 2 - 1) * PointerNoise;
        var drift = lastSide == s.Side && s.Ring == lastRing ? x - lastX : 0f;
        lastX = x;
        lastSide = s.Side;
        lastRing = s.Ring;
        x += drift * (ReactionSeconds / KeyTenth) * Anticipation;
        var off = s.Side != 0 ? s.Side * 1000f : x;
        if (s.WaterSide != 0 && MathF.Abs(off) < HoldTurnFrom)
        {
            // keep off the water beside the board first
            tapping = !tapping;
            if (tapping) keys.Add(s.WaterSide < 0 ? Key.D : Key.A);
        }
        else if (s.Pointer && MathF.Abs(off) > HoldTurnFrom)
        {
            keys.Add(off < 0f ? Key.A : Key.D);
            tapping = false;
        }
        else if (s.Pointer && MathF.Abs(off) > TapTurnFrom)
        {
            tapping = !tapping;
            if (tapping) keys.Add(off < 0f ? Key.A : Key.D);
        }

        // since the screen is a reaction time old, the water is that much nearer now
        var waterNow = s.WaterIn - s.Speed * ReactionSeconds;
        // the ring lies on across the water: ride on (and jump when the water is straight ahead)
        var ringAhead = s.Side == 0 && MathF.Abs(x) < RingAheadWithin;
        var ringBeyond = ringAhead && s.RingMetres > s.WaterIn && MathF.Abs(x) < JumpLinedUpWithin;
        var want = s.CarComing ? 0f : MathF.Abs(off) > HoldTurnFrom ? 4f : cruise;
        if (s.WaterWarning && !ringAhead) want = MathF.Min(want, 3f);
        // a ring missed close by: stop and turn round on the spot rather than circle it
        if (s.Pointer && MathF.Abs(off) > HoldTurnFrom && s.RingMetres < TurnRoundWithin) want = 0f;
        // close to a ring that is not dead ahead: slower, so the board's slide does not carry it past
        if (s.RingMetres < NearRing && MathF.Abs(x) > TapTurnFrom * 2f) want = MathF.Min(want, NearRingSpeed);
        // water to jump: ride at it fast, or the jump falls short
        if (ringBeyond && s.WaterIn < LookAhead) want = MathF.Max(want, cruise + GapExtraSpeed);
        if (s.Speed < want - 0.6f) keys.Add(Key.W);
        else if (want == 0f && s.Speed > 1.2f) keys.Add(Key.S);

        // jump a little before the edge of water the ring lies beyond
        if (ringBeyond && jumpCooldown == 0 && waterNow < s.Speed * KeyTenth + JumpBeforeEdge && waterNow > -0.5f)
        {
            keys.Add(Key.Space);
            jumpCooldown = 12;
        }
        Press(keys);
    }

    private void Press(List<Key> keys)
    {
        foreach (var k in held) if (!keys.Contains(k)) run.Game.Input.Release(k);
        foreach (var k in keys) run.Game.Input.Hold(k);
        held = keys.ToArray();
    }
}
