using System.Globalization;
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.Rendering;
using Outbreak.Engine.UI;
using Outbreak.Game.Combat;

namespace Outbreak.Game.Tests.Combat;

/// <summary>
/// Plays a train level as a newcomer does, from what the screen shows and nothing else: the HUD's texts, arrows,
/// cues and hints that are shown, the levers as they are drawn, which view is drawn, and where people are only
/// while they are inside the drawn camera's view (a
/// zombie, a citizen or a mission's people are told apart by their looks, as a player does). It reacts
/// <see cref="ReactionSeconds"/> after a cue appears, presses and lets go of keys only on whole tenths of a
/// second, turns the gun at no more than <see cref="AimDegreesPerSecond"/> with an error of its hand, and does
/// what the hints say, literally. It never reads the game's state.
/// </summary>
internal sealed class NewcomerBot
{
    /// <summary>Seconds from a cue appearing on the screen to the bot acting on it.</summary>
    public const float ReactionSeconds = 0.35f;

    /// <summary>Keys go down and up only on these steps: every hold lasts whole tenths of a second.</summary>
    public const float KeyStep = 0.1f;

    /// <summary>Fastest turn of the crosshair, degrees per second.</summary>
    public const float AimDegreesPerSecond = 60f;

    /// <summary>Spread of where the hand puts the crosshair around what it means to aim at, degrees (one sigma).</summary>
    public const float AimErrorDegrees = 0.4f;

    /// <summary>The hand's error is drawn again this often.</summary>
    public const float AimWobbleSeconds = 0.5f;

    /// <summary>The bot fires once the crosshair is this close to where it means to aim, degrees.</summary>
    public const float FireWhenWithinDegrees = 0.5f;

    /// <summary>With nothing to shoot in view, the bot looks around this far to each side of the train, degrees.</summary>
    public const float ScanDegrees = 70f;

    /// <summary>How fast it looks around, degrees per second.</summary>
    public const float ScanDegreesPerSecond = 40f;

    /// <summary>How far below the horizon it looks while looking around, degrees.</summary>
    public const float ScanPitchDown = 4f;

    /// <summary>Farthest a person is made out on the screen, world units.</summary>
    public const float SightRange = 90f;

    /// <summary>How long the speed lever is pushed up at the start ("Push the speed lever up to drive").</summary>
    public const float DriveHoldSeconds = 0.4f;

    /// <summary>How long the track lever is pushed when an arrow shows: "for a second, and let go".</summary>
    public const float TurnHoldSeconds = 1f;

    /// <summary>How long the track lever is pushed for the turn tutorial's "push ... and let go".</summary>
    public const float TutorialHoldSeconds = 0.5f;

    /// <summary>Short of kills this near the station (shown distance, units), the bot stops and waits for the dead.</summary>
    public const float WaitForKillsWithin = 150f;

    /// <summary>Longest wait for the dead before the station before the bot drives on anyway.</summary>
    public const float WaitForKillsSeconds = 45f;

    /// <summary>A citizen seen this near is waited for ("they run to the train"): the bot slows down for them.</summary>
    public const float CitizenWaitRange = 70f;

    /// <summary>Shown speed the bot slows to while a citizen comes to the train.</summary>
    public const int CitizenSpeed = 1;

    /// <summary>Shown speed the bot slows to while the people of a mission are in view.</summary>
    public const int MissionSpeed = 2;

    /// <summary>The bot goes on waiting this long after it last saw the citizen it waits for.</summary>
    public const float CitizenMemorySeconds = 4f;

    /// <summary>Speed lever share the bot drives at, as the start's push leaves it (read off the lever).</summary>
    public const float Cruise = DriveHoldSeconds * 0.5f;

    /// <summary>Inside the slow-down zone the bot keeps the shown speed between these.</summary>
    public const int CreepLow = 2, CreepHigh = 5;

    /// <summary>Speed lever share once the kill count is full: nothing more to wait for, so make for the station.</summary>
    public const float Rush = 0.5f;

    private readonly Harness h;
    private readonly Random random;
    private readonly Dictionary<string, double> seenSince = new(StringComparer.Ordinal);
    private readonly Dictionary<Key, double> releaseAt = new();
    private readonly HashSet<string> obeyed = new(StringComparer.Ordinal);
    private double nextStep;
    private double started = -1;
    private bool driving;
    private bool waitingForCitizen;
    private double lastCitizenSeen = -1;
    private double lastMissionSeen = -1;
    private bool manned;
    private double waitingSince = -1;
    private SceneObject? target;
    private SceneObject? lastTarget;
    private Vector2 handError;
    private double nextWobble;
    private bool firing;
    private float scanWay = 1f;

    // the people of a mission, told by their looks: they are shot like the dead
    private static readonly string[] MissionTags = ["killer", "run", "bomber", "companion"];

    public NewcomerBot(Harness harness, int seed)
    {
        h = harness;
        random = new Random(seed);
    }

    public int ShotsFired { get; private set; }

    /// <summary>False: the bot never pulls the trigger (to see what the dead do alone).</summary>
    public bool Shoot { get; init; } = true;

    /// <summary>Plays until the win or loss pop-up shows (or the time runs out); true when it was the win.</summary>
    public bool Play(float maxSeconds)
    {
        var frames = (int)(maxSeconds / h.FrameTime);
        started = Now;
        for (var i = 0; i < frames; i++)
        {
            if (Shown("PopUpCanvas/LevelComplete") || Shown("PopUpCanvas/LastLevelComplete")) break;
            if (Shown("PopUpCanvas/LevelFailed")) break;
            Look();
            if (Now >= nextStep - 1e-6)
            {
                nextStep = Now + KeyStep;
                Keys();
            }
            Aim();
            h.Step();
        }
        h.Input.ReleaseAllKeys();
        h.Input.ClearAllAxes();
        return Shown("PopUpCanvas/LevelComplete") || Shown("PopUpCanvas/LastLevelComplete");
    }

    private double Now => h.Runtime.Clock.UnscaledTime;

    // ---- the screen ----

    // drawn: active, and no canvas above it switched off (the controls hide that way)
    private bool Shown(string path)
    {
        if (h.Runtime.FindByPath(path) is not { ActiveInHierarchy: true } obj) return false;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { Enabled: false }) return false;
        }
        return true;
    }

    private string Text(string path) => h.Runtime.FindByPath(path)?.GetComponent<Label>() is { } l && l.SceneObject.ActiveInHierarchy ? l.text : "";

    // notes when each cue appeared, so the bot can answer it a reaction time later
    private void Look()
    {
        foreach (var cue in Cues)
        {
            if (Shown(cue))
            {
                seenSince.TryAdd(cue, Now);
            }
            else
            {
                seenSince.Remove(cue);
                obeyed.Remove(cue);
            }
        }
    }

    private static readonly string[] Cues =
    [
        "ControlsCanvas/ObjectiveCard", "ControlsCanvas/OpeningHint", "ControlsCanvas/TurnRight", "ControlsCanvas/TurnLeft",
        "ControlsCanvas/TurnTutorial", "ControlsCanvas/SlowDownCue", "ControlsCanvas/SwipeUpTutorial",
    ];

    // a cue seen long enough ago to act on, not yet answered while it shows
    private bool Due(string cue) => seenSince.TryGetValue(cue, out var since) && Now - since >= ReactionSeconds - 1e-6 && !obeyed.Contains(cue);

    private int ShownSpeed() => int.TryParse(Text("ControlsCanvas/SpeedPanel/SpeedText"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    // "340 m" or "in the station"
    private float ShownStation()
    {
        var t = Text("ControlsCanvas/StationPanel/Distance");
        if (t.Length == 0) return float.MaxValue;
        var digits = t.Split(' ')[0];
        return float.TryParse(digits, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;
    }

    // "3/5"
    private bool ShortOfKills()
    {
        var parts = Text("ControlsCanvas/KillPanel/TargetText").Split('/');
        return parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out var k) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out var n) && k < n;
    }

    // ---- the keys, on whole tenths ----

    private void Keys()
    {
        foreach (var (key, at) in releaseAt.ToArray())
        {
            if (Now >= at - 1e-6)
            {
                h.Input.Release(key);
                releaseAt.Remove(key);
            }
        }
        if (Shown("PopUpCanvas/Story")) return;
        Drive();
        Turn();
        Gun();
    }

    private void HoldFor(Key key, float seconds)
    {
        var tenths = Math.Max(1, (int)MathF.Round(seconds / KeyStep));
        h.Input.Hold(key);
        releaseAt[key] = Now + tenths * KeyStep;
    }

    private bool Holding(Key key) => releaseAt.ContainsKey(key);

    private void Drive()
    {
        // "Push the speed lever up to drive", from the card or the hint
        if (!driving && (Due("ControlsCanvas/OpeningHint") || Due("ControlsCanvas/ObjectiveCard") || Now - started >= ReactionSeconds))
        {
            driving = true;
            HoldFor(Key.W, DriveHoldSeconds);
            return;
        }
        if (!driving || Holding(Key.W) || Holding(Key.S)) return;
        var speed = ShownSpeed();
        var station = ShownStation();
        if (Due("ControlsCanvas/SlowDownCue"))
        {
            HoldFor(Key.S, KeyStep);
            return;
        }
        if (CitizenNear()) lastCitizenSeen = Now;
        if (MissionInView()) lastMissionSeen = Now;
        if (lastMissionSeen >= 0 && Now - lastMissionSeen < CitizenMemorySeconds)
        {
            // a threat bar over someone: slow down and deal with it
            waitingForCitizen = true;
            if (speed > MissionSpeed) HoldFor(Key.S, KeyStep);
            return;
        }
        if (lastCitizenSeen >= 0 && Now - lastCitizenSeen < CitizenMemorySeconds)
        {
            waitingForCitizen = true;
            if (speed > CitizenSpeed) HoldFor(Key.S, KeyStep);
            return;
        }
        if (waitingForCitizen)
        {
            // the citizen is in (or gone): back to the speed of before, read off the lever
            waitingForCitizen = false;
            var lever = h.Controller.TrainSlider?.value ?? 0f;
            if (lever < Cruise - 0.02f && station > WaitForKillsWithin) HoldFor(Key.W, (Cruise - lever) / 0.5f);
            return;
        }
        if (ShortOfKills() && station <= WaitForKillsWithin && station > 0f)
        {
            // the station takes no train short of kills: stop before it and let the dead come
            if (waitingSince < 0) waitingSince = Now;
            if (Now - waitingSince < WaitForKillsSeconds)
            {
                if (speed > 0) HoldFor(Key.S, KeyStep);
                return;
            }
        }
        var nearStation = station <= WaitForKillsWithin || seenSince.ContainsKey("ControlsCanvas/SlowDownCue");
        if (!nearStation)
        {
            var lever = h.Controller.TrainSlider?.value ?? 0f;
            // "Targets 38/38": the rest of the way is only a ride to the station
            if (!ShortOfKills() && lever < Rush - 0.02f) HoldFor(Key.W, (Rush - lever) / 0.5f);
            return;
        }
        // "Stop in the station at speed 5 or less": creep on into it
        if (speed < CreepLow && station > 0f) HoldFor(Key.W, KeyStep);
        else if (speed > CreepHigh) HoldFor(Key.S, KeyStep);
    }

    private void Turn()
    {
        // the tutorial: "push the track lever right and let go"
        if (Due("ControlsCanvas/TurnTutorial"))
        {
            obeyed.Add("ControlsCanvas/TurnTutorial");
            HoldFor(Key.D, TutorialHoldSeconds);
            return;
        }
        // an arrow: push the lever its way for a second, and let go
        foreach (var (cue, key) in new[] { ("ControlsCanvas/TurnRight", Key.D), ("ControlsCanvas/TurnLeft", Key.A) })
        {
            if (!Due(cue) || Holding(Key.A) || Holding(Key.D)) continue;
            obeyed.Add(cue);
            HoldFor(key, TurnHoldSeconds);
        }
    }

    private void Gun()
    {
        // the card and the hint both say C mans the gun
        if (!manned && driving && !Holding(Key.W) && (Due("ControlsCanvas/SwipeUpTutorial") || !Shown("ControlsCanvas/ObjectiveCard")))
        {
            manned = true;
            HoldFor(Key.C, KeyStep);
            return;
        }
        if (firing)
        {
            HoldFor(Key.Space, KeyStep);
            ShotsFired++;
        }
    }

    // ---- the hand on the mouse, every frame ----

    private void Aim()
    {
        var cam = ActiveCamera.Find(h.Runtime);
        firing = false;
        if (!manned || cam is null || cam.SceneObject.Name != "GunCam")
        {
            h.Input.HoldAxis("Camera X", 0f);
            h.Input.HoldAxis("Camera Y", 0f);
            return;
        }
        if (target is not null && !InView(cam, target))
        {
            lastTarget = target;
            target = null;
        }
        if (target is null) Pick(cam);
        if (target is null)
        {
            LookAround(cam);
            return;
        }
        if (Now >= nextWobble)
        {
            nextWobble = Now + AimWobbleSeconds;
            handError = new Vector2(Gauss() * AimErrorDegrees, Gauss() * AimErrorDegrees);
        }
        var eye = cam.Transform.Position;
        var to = Vector3.Normalize(target.Transform.Position + new Vector3(0f, 1.1f, 0f) - eye);
        var forward = cam.Transform.Forward;
        var yaw = Wrap(Yaw(to) - Yaw(forward)) + handError.X;
        var pitch = Elevation(to) - Elevation(forward) + handError.Y;
        // the stick's full deflection turns the gun 1.5 degrees a frame of 1/60 s
        const float FullRate = 1.5f * 60f;
        var most = AimDegreesPerSecond / FullRate;
        h.Input.HoldAxis("Camera X", Math.Clamp(yaw / 0.15f / FullRate, -most, most));
        h.Input.HoldAxis("Camera Y", Math.Clamp(pitch / 0.15f / FullRate, -most, most));
        firing = Shoot && MathF.Abs(yaw) < FireWhenWithinDegrees && MathF.Abs(pitch) < FireWhenWithinDegrees && !CitizenInTheWay(cam, target);
    }

    // nothing to shoot in view: sweep the gun from side to side, the sight a little below the horizon
    private void LookAround(Camera cam)
    {
        var gun = cam.Transform.Parent;
        if (gun is null) return;
        var e = gun.LocalEulerAngles;
        var yaw = e.Y > 180f ? e.Y - 360f : e.Y;
        if (yaw > ScanDegrees) scanWay = -1f;
        else if (yaw < -ScanDegrees) scanWay = 1f;
        const float FullRate = 1.5f * 60f;
        h.Input.HoldAxis("Camera X", scanWay * ScanDegreesPerSecond / FullRate);
        var pitch = -Elevation(cam.Transform.Forward) - ScanPitchDown;
        h.Input.HoldAxis("Camera Y", Math.Clamp(pitch / 0.3f / FullRate, -0.3f, 0.3f));
    }

    private void Pick(Camera cam)
    {
        // the one it was shooting at, when it comes back into view, before any other
        if (lastTarget is { IsRemoved: false } again && InView(cam, again))
        {
            target = again;
            return;
        }
        target = null;
        var best = float.MaxValue;
        foreach (var z in Targets())
        {
            if (!InView(cam, z)) continue;
            var d = Vector3.Distance(z.Transform.Position, cam.Transform.Position);
            // the people of a mission (their threat bars) before the dead
            if (!z.CompareTag(DamageManager.EnemyTag)) d -= 1000f;
            if (d < best)
            {
                best = d;
                target = z;
            }
        }
        nextWobble = 0;
    }

    private IEnumerable<SceneObject> Targets()
    {
        foreach (var z in h.Runtime.FindObjectsWithTag(DamageManager.EnemyTag)) yield return z;
        foreach (var tag in MissionTags)
        {
            foreach (var p in h.Runtime.FindObjectsWithTag(tag)) yield return p;
        }
    }

    private bool MissionInView()
    {
        var cam = ActiveCamera.Find(h.Runtime);
        if (cam is null) return false;
        foreach (var tag in MissionTags)
        {
            foreach (var p in h.Runtime.FindObjectsWithTag(tag))
            {
                if (InView(cam, p)) return true;
            }
        }
        return false;
    }

    // a citizen in view, near enough to be waited for
    private bool CitizenNear()
    {
        var cam = ActiveCamera.Find(h.Runtime);
        if (cam is null) return false;
        foreach (var c in h.Runtime.FindObjectsWithTag("citizen"))
        {
            if (InView(cam, c) && Vector3.Distance(c.Transform.Position, cam.Transform.Position) < CitizenWaitRange) return true;
        }
        return false;
    }

    // a citizen under the crosshair and nearer than the target: no shot
    private bool CitizenInTheWay(Camera cam, SceneObject aimedAt)
    {
        var far = Vector3.Distance(aimedAt.Transform.Position, cam.Transform.Position);
        foreach (var c in h.Runtime.FindObjectsWithTag("citizen"))
        {
            if (!InView(cam, c) || !OnScreen(cam, c.Transform.Position + new Vector3(0f, 1f, 0f), out var at)) continue;
            if (at.Length() < 0.08f && Vector3.Distance(c.Transform.Position, cam.Transform.Position) < far + 2f) return true;
        }
        return false;
    }

    private static bool InView(Camera cam, SceneObject obj) =>
        obj.ActiveInHierarchy && !obj.IsRemoved && Vector3.Distance(obj.Transform.Position, cam.Transform.Position) < SightRange
        && OnScreen(cam, obj.Transform.Position + new Vector3(0f, 1f, 0f), out _);

    // where a point falls on the screen, −1 to 1 each way from the centre, when it is in front of the camera
    private static bool OnScreen(Camera cam, Vector3 world, out Vector2 at)
    {
        var local = Vector3.Transform(world - cam.Transform.Position, Quaternion.Inverse(cam.Transform.Rotation));
        at = default;
        if (local.Z < cam.nearClip) return false;
        var tanHalf = MathF.Tan(cam.fieldOfView * MathF.PI / 360f);
        at = new Vector2(local.X / (local.Z * tanHalf * 16f / 9f), local.Y / (local.Z * tanHalf));
        return MathF.Abs(at.X) <= 1f && MathF.Abs(at.Y) <= 1f;
    }

    private float Gauss()
    {
        var u = 1.0 - random.NextDouble();
        var v = random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }

    private static float Wrap(float degrees) => degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;

    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * 57.29578f;

    private static float Elevation(Vector3 v) => MathF.Asin(Math.Clamp(v.Y, -1f, 1f)) * 57.29578f;
}
