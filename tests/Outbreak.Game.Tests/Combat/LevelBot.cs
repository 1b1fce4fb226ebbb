using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.Physics;
using Outbreak.Engine.Rendering;
using Outbreak.Game.Combat;
using Outbreak.Game.State;
using Outbreak.Game.Train;
using Outbreak.Kit.Rails;

namespace Outbreak.Game.Tests.Combat;

/// <summary>
/// Plays a train level the way a player does, through the controls only: the speed and turn levers (W/S and
/// A/D), the camera button (C), the aim ("Camera X" and "Camera Y", as a stick) and the trigger (Space). It
/// looks at the level to decide (where the zombies are, what the sight would hit, which way each junction goes
/// on) but writes nothing of it.
/// </summary>
internal sealed class LevelBot
{
    private const float AimSensitivity = 1.5f;
    private readonly Harness h;
    private readonly int level;
    private readonly Dictionary<JunctionSwitch, TurnDirection> turns = new();
    private SceneObject? target;
    private double targetSince;

    // how long the bot tries one target before it looks for another
    private const float SecondsPerTarget = 2.5f;

    // the people of a mission, who must be stopped before they reach their victim or the gate
    private static readonly string[] MissionTags = ["killer", "run", "bomber", "companion"];

    public LevelBot(Harness harness, int level, float cruise)
    {
        h = harness;
        this.level = level;
        Cruise = cruise;
        foreach (var trigger in h.Get($"{TestLevels.Path(level)}/Triggers").GetComponentsInChildren<checkTurnTrigger>())
        {
            turns[trigger.junctionScript!] = trigger.turnDir;
        }
    }

    /// <summary>Speed lever share while driving.</summary>
    public float Cruise { get; }

    /// <summary>Distance before the line's end at which the bot brakes for the station.</summary>
    public float BrakeDistance { get; init; } = 170f;

    public int ShotsFired { get; private set; }

    public bool Shoot { get; init; } = true;

    /// <summary>Plays until the level is won or lost (or the time runs out); true when it was won.</summary>
    public bool Play(float maxSeconds)
    {
        var c = h.Controller;
        h.Input.TapKey(Key.C);
        h.Step(2);
        var until = h.Elapsed + maxSeconds;
        while (h.Elapsed < until && !c.gameWin && !c.gameOver)
        {
            Drive(c);
            if (Shoot) Gun(c);
            h.Step();
        }
        h.Input.ReleaseAllKeys();
        h.Input.ClearAllAxes();
        return c.gameWin;
    }

    private void Drive(gameControler c)
    {
        var follower = h.Follower(level);
        var track = follower.CurrentTrack;
        var wanted = Cruise;
        var turn = 0f;
        if (track?.endJunction is { } junction && turns.TryGetValue(junction, out var way))
        {
            turn = way == TurnDirection.Right ? 1f : -1f;
        }
        else if (track is not null && track.Length - follower.TrackDistance < BrakeDistance)
        {
            var quotaMet = h.State.runTargetDead >= Quota(c);
            var left = track.Length - follower.TrackDistance;
            // slowed down, the train creeps on into the station; short of kills, it waits before it for the dead
            wanted = quotaMet ? (h.State.trainSpeed > 4f ? 0f : 0.06f) : (left > BrakeDistance * 0.7f ? 0.08f : 0f);
        }
        // near a mission the train creeps, so the gun has time for its people
        var gunAt = c.weaponScript?.Transform.Position;
        if (gunAt is { } at && MissionThreatWithin(at, 110f)) wanted = MathF.Min(wanted, 0.05f);
        var lever = c.TrainSlider!.value;
        var push = MathF.Abs(wanted - lever) < 0.01f ? 0f : MathF.Sign(wanted - lever);
        h.Input.HoldAxis("Vertical", push);
        h.Input.HoldAxis("Horizontal", turn);
    }

    private int Quota(gameControler c) => c.levelTargets[level - 1];

    private void Gun(gameControler c)
    {
        var gun = c.weaponScript;
        var cam = gun?.aimCamera;
        var physics = h.Runtime.GetSystem<PhysicsWorld>();
        if (gun is null || cam is null || !GameManager.Instance.showGameCrossHair)
        {
            Release();
            return;
        }
        if (target is null || target.IsRemoved || !target.ActiveInHierarchy || h.Elapsed - targetSince > SecondsPerTarget) PickTarget(cam.Transform.Position, gun.Transform);
        if (target is null)
        {
            Release();
            return;
        }
        var eye = cam.Transform.Position;
        var aimAt = target.Transform.Position + new Vector3(0f, 1.1f, 0f);
        var to = Vector3.Normalize(aimAt - eye);
        var forward = cam.Transform.Forward;
        var yawError = Yaw(to) - Yaw(forward);
        if (yawError > 180f) yawError -= 360f;
        if (yawError < -180f) yawError += 360f;
        var pitchError = Elevation(to) - Elevation(forward);
        h.Input.HoldAxis("Camera X", Math.Clamp(yawError / AimSensitivity * 0.6f, -1f, 1f));
        h.Input.HoldAxis("Camera Y", Math.Clamp(pitchError / AimSensitivity * 0.6f, -1f, 1f));

        // fire only when the sight's line would hit a zombie first
        var muzzle = (gun.muzzle ?? gun.SceneObject).Transform.Position;
        var sightHit = physics.Raycast(eye, forward, out var seen, 400f, -1281, includeTriggers: false) ? seen.Point : eye + forward * 400f;
        var line = sightHit - muzzle;
        var clear = line.LengthSquared() > 1e-4f
            && physics.Raycast(muzzle, Vector3.Normalize(line), out var hit, 10000f, PhysicsWorld.AllLayers & ~(1 << 8), includeTriggers: false)
            && hit.SceneObject is { } struck && IsTarget(struck);
        if (clear)
        {
            h.Input.Hold(Key.Space);
            ShotsFired++;
        }
        else
        {
            h.Input.Release(Key.Space);
        }
    }

    private void PickTarget(Vector3 eye, Transform gun)
    {
        targetSince = h.Elapsed;
        target = null;
        var carForward = gun.Parent?.Forward ?? Vector3.UnitZ;
        var best = float.MaxValue;
        foreach (var z in Candidates())
        {
            if (!z.ActiveInHierarchy) continue;
            var d = z.Transform.Position - eye;
            var dist = d.Length();
            if (dist > 90f) continue;
            var flat = Vector3.Normalize(new Vector3(d.X, 0f, d.Z));
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(flat, Vector3.Normalize(new Vector3(carForward.X, 0f, carForward.Z))), -1f, 1f)) * 57.29578f;
            if (angle > 80f) continue;
            // zombies on the train first, then the nearest
            var score = dist + (z.Transform.Parent?.SceneObject.GetComponent<setPositionEmpty>() is not null ? -1000f : 0f)
                + (z.CompareTag(DamageManager.EnemyTag) ? 0f : -2000f);
            if (score < best)
            {
                best = score;
                target = z;
            }
        }
    }

    private IEnumerable<SceneObject> Candidates()
    {
        foreach (var z in h.Runtime.FindObjectsWithTag(DamageManager.EnemyTag)) yield return z;
        foreach (var tag in MissionTags)
        {
            foreach (var p in h.Runtime.FindObjectsWithTag(tag)) yield return p;
        }
    }

    private static bool IsTarget(SceneObject obj) => obj.CompareTag(DamageManager.EnemyTag) || Array.IndexOf(MissionTags, obj.Tag) >= 0;

    private bool MissionThreatWithin(Vector3 at, float range)
    {
        foreach (var tag in MissionTags)
        {
            foreach (var p in h.Runtime.FindObjectsWithTag(tag))
            {
                if (Vector3.Distance(p.Transform.Position, at) < range) return true;
            }
        }
        return false;
    }

    private void Release()
    {
        h.Input.Release(Key.Space);
        h.Input.HoldAxis("Camera X", 0f);
        h.Input.HoldAxis("Camera Y", 0f);
    }

    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * 57.29578f;

    private static float Elevation(Vector3 v) => MathF.Asin(Math.Clamp(v.Y, -1f, 1f)) * 57.29578f;
}
