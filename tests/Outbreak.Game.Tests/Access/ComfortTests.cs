/*
 * Stores one comfort setting at a time, starts the real scene and measures what the setting
 * governs: camera trauma, muzzle flash and particle glow, the movement of background props, or the
 * orbit at a crash. Settings are written before the scene starts. Most checks compare a state
 * taken before some steps with the state after them. The on and off cases share one body, with the
 * flag itself as the expected result, so the on case proves that the effect exists at all.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Game.Combat;
using Outbreak.Game.Frontend;
using Outbreak.Game.Options;
using Outbreak.Game.Props;
using Outbreak.Game.Tests.Train;
using Outbreak.Kit.Cameras;
using Outbreak.Kit.Comfort;
using Outbreak.Kit.Effects;
using Outbreak.Kit.Weapons;

namespace Outbreak.Game.Tests.Access;

/// <summary>The motion and flash settings on the real scenes: each switch takes away what it names, and the defaults take away nothing.</summary>
public sealed class ComfortTests
{
    [Theory]
    // stored shake share (NaN: none stored), trauma after the crash's stress
    [InlineData(float.NaN, trainBarrierHitStress)]
    [InlineData(0.5f, trainBarrierHitStress * 0.5f)]
    [InlineData(0f, 0f)]
    public void CameraShake_IsScaledByTheShakeSetting(float stored, float expected)
    {
        using var h = new TrainLevelHarness();
        // With NaN the key stays unset, and the row then tests that the default is the full shake.
        if (!float.IsNaN(stored)) h.Settings.SetFloat(ComfortSettings.ShakeKey, stored);
        var c = h.Start(TestLevels.First);
        var shake = c.playerCam!.GetComponent<CameraShake>()!;
        shake.AddStress(trainBarrierHitStress);
        // Read with no step after the stress was added, so no decay can have lowered the value.
        Assert.Equal(expected, shake.Trauma, 4);
    }

    /// <summary>
    /// Taken from the game's own constant, so the expected values follow it when it changes. It
    /// must be a const because attribute arguments have to be known at compile time.
    /// </summary>
    private const float trainBarrierHitStress = Outbreak.Game.Train.trainBarrierHit.ShakeStress;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Flashes_Off_TakesTheMuzzleFlashAndTheExplosionsGlowAway(bool flashes)
    {
        using var h = new TrainLevelHarness();
        if (!flashes) ProgramSettings.SetSwitch(h.Settings, ComfortSettings.FlashesKey, false);
        var c = h.Start(TestLevels.First);
        var gun = c.weaponScript!;
        // A gun without a muzzle of its own is measured on the gun object instead.
        var muzzle = (gun.muzzle ?? gun.SceneObject).Transform;
        var before = muzzle.ChildCount;
        Assert.True(gun.Fire());
        // The flash shows up as one more child of the muzzle. Fire must still succeed with flashes
        // off, so the setting removes the light and not the shot.
        Assert.Equal(flashes ? before + 1 : before, muzzle.ChildCount);

        var boom = c.Instantiate(c.explosion!, Vector3.Zero, Quaternion.Identity);
        var burst = boom.GetComponent<ParticleBurst>()!;
        h.Step();
        Assert.True(burst.IsPlaying);
        Assert.Equal(flashes, burst.Glows);
        var glowing = 0;
        foreach (var p in burst.Particles)
        {
            if (burst.IsGlowing(p)) glowing++;
            // Grey is tested as equal X and Z channels, within 1e-4.
            var color = burst.ColorOf(p);
            // with flashes off the fire plays as grey smoke from its first frame
            if (!flashes) Assert.True(MathF.Abs(color.X - color.Z) < 1e-4f, $"colour {color}");
        }
        Assert.Equal(flashes, glowing > 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BackgroundMotion_Off_HoldsTheSkyPropsAndBackdropsStill(bool motion)
    {
        using var h = new TrainLevelHarness();
        if (!motion) ProgramSettings.SetSwitch(h.Settings, ComfortSettings.MotionKey, false);
        h.Start(TestLevels.First);
        var moving = new List<Component>();
        moving.AddRange(h.Runtime.FindComponents<AxisRotator>());
        moving.AddRange(h.Runtime.FindComponents<SkyboxRotator>());
        Assert.NotEmpty(moving);
        var turns = moving.Select(m => m.Transform.Rotation).ToArray();
        h.Step(30);
        // With motion on every prop must have turned, with motion off none may have. One prop that
        // ignores the setting fails the test.
        for (var i = 0; i < moving.Count; i++) Assert.Equal(motion, !Same(turns[i], moving[i].Transform.Rotation));

        // the main menu's camera circling the town, and the board showcase's turning boards
        foreach (var scene in new[] { 1, 3 })
        {
            // the board showcase is for a hoverboard level
            h.Settings.SetInt(Outbreak.Game.State.gameConstants.currentLevel, TestLevels.FirstRider);
            h.Runtime.Scenes.LoadNow(scene);
            h.Step();
            var props = new List<Component>();
            props.AddRange(h.Runtime.FindComponents<BackdropDrift>());
            props.AddRange(h.Runtime.FindComponents<ShowcaseSpin>());
            // Only cameras already in their cinematic mode count as background motion; the others
            // are left out.
            props.AddRange(h.Runtime.FindComponents<ChaseCamera>().Where(c => c.cinematic));
            // Without this guard an empty list would let the loop below pass with nothing checked.
            Assert.True(props.Count > 0, $"scene {scene} ({h.Runtime.Scenes.ActiveScene.Name}): {h.Runtime.FindComponents<ShowcaseSpin>(includeInactive: true).Count} spins, {h.Runtime.FindComponents<ChaseCamera>(includeInactive: true).Count} cameras");
            var places = props.Select(p => (p.Transform.Position, p.Transform.Rotation)).ToArray();
            h.Step(30);
            for (var i = 0; i < props.Count; i++)
            {
                // Either a shift or a turn counts as movement, since a prop may do only one of
                // them.
                var moved = Vector3.Distance(places[i].Position, props[i].Transform.Position) > 1e-4f || !Same(places[i].Rotation, props[i].Transform.Rotation);
                Assert.Equal(motion, moved);
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CameraCircle_Off_KeepsTheFollowViewAtACrash(bool circle)
    {
        using var h = new TrainLevelHarness();
        if (!circle) ProgramSettings.SetSwitch(h.Settings, ComfortSettings.CircleKey, false);
        var c = h.Start(TestLevels.First);
        var cam = c.playerCam!.GetComponent<ChaseCamera>()!;
        var angle = cam.OrbitAngle;
        // Asks for the circling view as a crash would. With the setting off the request must be
        // refused, so cinematic stays false and the orbit angle holds.
        cam.SetCinematic(true);
        h.Step(60);
        Assert.Equal(circle, cam.cinematic);
        Assert.Equal(circle, MathF.Abs(cam.OrbitAngle - angle) > 1f);
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The limit
    /// treats turns of less than about 0.16 degrees as no turn, so a prop must move faster than
    /// that over the steps to count as moving.
    /// </summary>
    private static bool Same(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-6f;
}
