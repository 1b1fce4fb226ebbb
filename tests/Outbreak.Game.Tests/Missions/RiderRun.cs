using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Hosting;
using Outbreak.Engine.Input;
using Outbreak.Engine.Physics;
using Outbreak.Game.Missions;
using Outbreak.Game.State;
using Outbreak.Game.Tests.Scenes;

namespace Outbreak.Game.Tests.Missions;

/// <summary>A hoverboard level of the real level scene, run through the game's loop, and a bot that rides it.</summary>
internal sealed class RiderRun : IDisposable
{
    public RiderRun(int level, int board = 1, int? unlocked = null, FramePace? pace = null)
    {
        Game = new GameRun(pace: pace);
        Game.Settings.SetInt(gameConstants.Level, unlocked ?? Repository.Levels.Levels.Count);
        Game.Settings.SetInt(gameConstants.currentLevel, level);
        GameManager.Instance.gunNum = board;
        Game.Load(4);
        Game.Step();
    }

    public GameRun Game { get; }

    public gameControler Controller => gameControler.Instance!;

    public SceneObject Player => Controller.gamePlayer!;

    public Rigidbody Body => Player.GetComponent<Rigidbody>()!;

    public myBallScript Ball => Player.GetComponent<myBallScript>()!;

    public playerDetect Detect => Player.GetComponentInChildren<playerDetect>()!;

    public riderCourse Course => Game.Runtime.FindComponent<riderCourse>()!;

    public void Dispose() => Game.Dispose();

    public void Stick(float h, float v)
    {
        Game.Backend.HoldAxis("Horizontal", h);
        Game.Backend.HoldAxis("Vertical", v);
    }

    public void Jump() => Game.TapKey(Key.Space);

    /// <summary>Exactly one physics tick of 0.02 s (a frame of that length always holds one).</summary>
    public void OnePhysicsTick() => Game.Runtime.Run(1, 0.02f);

    /// <summary>Holds the stick and runs a frame, so the rider's controls have read it before the next tick.</summary>
    public void HoldStick(float h, float v)
    {
        Stick(h, v);
        Game.Step();
    }

    /// <summary>A solid box tagged <paramref name="tag"/> across the course, <paramref name="ahead"/> units in front of the rider.</summary>
    public SceneObject Obstacle(string tag, float ahead = 5f)
    {
        var box = Game.Runtime.CreateObject("Obstacle");
        box.Tag = tag;
        box.Transform.Position = Player.Transform.Position + new Vector3(0f, 0.5f, ahead);
        box.AddComponent<BoxCollider>().size = new Vector3(8f, 3f, 1f);
        return box;
    }

    /// <summary>Sends the rider straight on at <paramref name="speed"/> until something happens or four seconds have passed.</summary>
    public void RideInto(float speed)
    {
        Stick(0f, 0f);
        for (var i = 0; i < 240 && !Controller.playerGirGya && !Controller.gameOver; i++)
        {
            Body.Velocity = new Vector3(0f, 0f, speed);
            Game.Step();
        }
    }

    /// <summary>
    /// Rides to each next checkpoint with the stick and the jump key only: aims at it, keeps a steady speed,
    /// waits for cars to pass before a road and jumps where the ground ahead gives way to water.
    /// </summary>
    public bool RideToTheEnd(float limitSeconds = 200f, Action<float>? everySecond = null)
    {
        var start = Game.Elapsed;
        var nextReport = 0.0;
        while (Game.Elapsed - start < limitSeconds)
        {
            if (Controller.gameWin) return true;
            if (Controller.gameOver) return false;
            BotStep();
            var before = Game.Elapsed;
            Game.Step();
            frameTime = (float)(Game.Elapsed - before);
            if (everySecond is not null && Game.Elapsed - start >= nextReport)
            {
                everySecond((float)(Game.Elapsed - start));
                nextReport += 1.0;
            }
        }
        return Controller.gameWin;
    }

    public float CruiseSpeed { get; set; } = 9f;

    // after a jump the bot waits this long before it jumps again
    private const float JumpCooldownSeconds = 1.5f;

    private double nextJumpAt;

    // the length of the last frame run, to tell a car's speed from its last step
    private float frameTime = GameRun.Frame;

    private void BotStep()
    {
        var next = Course.NextCheckpoint;
        if (Controller.playerGirGya || next is null)
        {
            Stick(0f, 0f);
            return;
        }
        var at = Player.Transform.Position;
        var to = next.Transform.Position - at;
        var bearing = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        var off = Wrap(bearing - Player.Transform.EulerAngles.Y);
        var speed = Body.Velocity.Length();
        // no turn for less than what one frame's ticks turn, so a sharp board does not weave at a low frame rate
        var c = myBallScript.TurnAtSpeed(GameManager.Instance.gunNum);
        var ticksPerFrame = MathF.Max(1f, MathF.Ceiling(frameTime / 0.02f - 1e-3f));
        var h = MathF.Abs(off) < MathF.Max(2f, c * c * speed * 0.5f * 0.02f * ticksPerFrame) ? 0f : MathF.Sign(off);
        var waitForCar = CarAhead(at, out var onTheRoad);
        var want = waitForCar ? 0f : MathF.Abs(off) > 45f ? 3f : CruiseSpeed;
        var v = speed < want - 0.5f ? 1f : speed > want + 1.5f ? -1f : 0f;
        if (want == 0f && speed < 1f) v = 0f;
        // stopped too close to a busy road: back off rather than wait in the cars' way
        if (waitForCar && onTheRoad) v = -1f;
        Stick(h, v);
        if (Game.Elapsed >= nextJumpAt && (Body.isKinematic || WaterAhead(at, speed)))
        {
            // the swipe-up hint holds the rider until it jumps
            Game.Backend.TapKey(Key.Space);
            nextJumpAt = Game.Elapsed + JumpCooldownSeconds;
        }
    }

    private readonly Dictionary<SceneObject, Vector3> lastCarPositions = new();

    // a car that would be where the rider crosses its road while the rider crosses it
    private bool CarAhead(Vector3 at, out bool onTheRoad)
    {
        var danger = false;
        onTheRoad = false;
        var speed = MathF.Max(Body.Velocity.Length(), 5f);
        foreach (var car in Game.Runtime.FindObjectsWithTag(playerDetect.RunningCarTag))
        {
            var p = car.Transform.Position;
            var before = lastCarPositions.TryGetValue(car, out var b) ? b : p;
            lastCarPositions[car] = p;
            var dz = p.Z - at.Z;
            if (dz is < -3.5f or > 14f) continue;
            var carVelocity = (p.X - before.X) / frameTime;
            // the rider is on the road from the time it reaches its near edge until it has left its far edge
            var enter = MathF.Max(0f, (dz - 4f) / speed);
            var leave = (dz + 4f) / speed + 0.4f;
            for (var t = enter; t <= leave; t += 0.1f)
            {
                if (MathF.Abs(p.X + carVelocity * t - at.X) < 4f) danger = true;
            }
            if (danger && dz < 4.5f) onTheRoad = true;
        }
        return danger;
    }

    private readonly List<RaycastHit> hits = new();

    // the ground a little ahead is water or missing
    private bool WaterAhead(Vector3 at, float speed)
    {
        var look = Player.Transform.Forward * MathF.Max(1.5f, speed * 0.18f);
        var from = at + look + Vector3.UnitY * 2f;
        var world = Game.Runtime.GetSystem<PhysicsWorld>();
        if (world.RaycastAll(from, -Vector3.UnitY, hits, 6f, RiderLayers.GroundMask, includeTriggers: true) == 0) return true;
        return hits[0].Collider is { } hit && hit.SceneObject.CompareTag(playerDetect.WaterTag);
    }

    private static float Wrap(float d)
    {
        d %= 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }
}
