/*
 * Runs the real scenes and checks props where they are placed, not built by hand. The sky tests
 * compare yaw and distance to the active camera before and after a stretch of game time. The
 * roller test holds the stick and works the turn out from two rotations, and the marker test moves
 * the gun's aim and compares directions. Starting states are read before time runs, because the
 * checks are on differences.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;
using Outbreak.Game.Props;
using Outbreak.Game.Tests.Missions;
using Outbreak.Testing;

namespace Outbreak.Game.Tests.Props;

/// <summary>The small props where the scenes place them: the turning sky, the board's rollers, the gun's aim marker.</summary>
public sealed class PlacedPropsTests
{
    private static float Yaw(SceneObject o) => o.Transform.LocalEulerAngles.Y;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheSky_OfTheMenus_TurnsSlowly_AboutTheCamera(int scene)
    {
        using var game = new Harness(noAds: true);
        game.Load(scene);
        var sky = game.Find("SkyClouds")!;
        var before = Yaw(sky);

        // Three seconds hold 200 steps of 0.015 s, and 200 × 0.01 gives the 2 degrees expected
        // below.
        game.Seconds(3f);

        // 0.01 degrees every 0.015 s of game time, whatever the frame rate
        Assert.Equal(2f, Yaw(sky) - before, 0.05f);
        // placed after the cameras' last move of the frame before: as far from the camera as ever
        Expect.Below(Vector3.Distance(ActiveCamera.Find(game.Runtime)!.Transform.Position, sky.Transform.Position), 0.5f);
    }

    [Fact]
    public void TheSky_OfALevel_GoesAlongWithTheTrainsCamera_AndTurns()
    {
        using var level = new Harness(noAds: true);
        level.StartLevel(TestLevels.First);
        // The train has to be driving: a sky left at its starting place would otherwise still be
        // near the camera, and the test could not tell following from standing still.
        level.Controller.TrainSlider!.Value = 0.8f;
        var sky = level.Runtime.FindObject("SkyClouds")!;
        var before = Yaw(sky);
        var from = sky.Transform.Position;

        level.Seconds(6f);

        Assert.True(Vector3.Distance(from, sky.Transform.Position) > 20f, $"the sky stayed at {sky.Transform.Position}");
        Expect.Below(Vector3.Distance(ActiveCamera.Find(level.Runtime)!.Transform.Position, sky.Transform.Position), 0.5f);
        Assert.Equal(4f, Yaw(sky) - before, 0.1f);
    }

    [Theory]
    [InlineData(1f, 100f)]
    [InlineData(-0.5f, -50f)]
    [InlineData(0f, 0f)]
    public void TheBoardsRollers_RollWithTheStick(float stick, float degrees)
    {
        using var game = new Harness();
        var run = game.StartRider(TestLevels.FirstRider, board: 2);
        var roller = run.Player.Transform.Find("Nova/RollerFront")!;
        Assert.NotNull(roller.SceneObject.GetComponent<rotRollerTyres>());
        var start = roller.LocalRotation;
        run.Body.isKinematic = true; // the board stays put; the rollers read the stick alone
        run.Stick(0f, stick);

        // A full stick turns the roller 100 degrees in this quarter second, or 400 a second. The
        // short run keeps the turn below 180 degrees, where its direction can still be told from
        // the end rotation.
        run.Game.Seconds(0.25f);

        // Taking the start rotation out leaves the turn made since, in the roller's own axes,
        // whatever pose the scene gave it.
        var turn = Quaternion.Normalize(Quaternion.Inverse(start) * roller.LocalRotation);
        // The vector part's length is the sine of half the angle and W its cosine, so this gives
        // the size of the turn without its direction.
        var angle = 2f * MathF.Atan2(new Vector3(turn.X, turn.Y, turn.Z).Length(), turn.W) * 180f / MathF.PI;
        // A quaternion and its negative are the same rotation, so the sign of X alone says
        // nothing; the product with W is equal for both. For −50 degrees, X is −0.42 and W is
        // 0.91, giving −1.
        var about = MathF.Sign(turn.X * turn.W);
        Assert.Equal(MathF.Abs(degrees), angle, 3f);
        if (degrees != 0f) Assert.Equal(MathF.Sign(degrees), about);
    }

    [Fact]
    public void TheAimMarker_FacesTheGunsCamera_WhereverTheAimPutsIt()
    {
        using var level = new Harness(noAds: true);
        level.StartLevel(TestLevels.First);
        var marker = level.Get(TestLevels.Path(TestLevels.First, "AimMarker1"));
        var cam = level.Get(TestLevels.Body(TestLevels.First) + "/Gun/GunCam");
        Assert.Same(cam.GetComponent<Camera>(), marker.GetComponent<screenPosition>()!.cam);
        level.Controller.TrainSlider!.Value = 0.6f;
        // the marker is out in the gun view only
        level.Input.TapKey(Outbreak.Engine.Input.Key.C);
        level.Seconds(0.5f);
        Assert.True(marker.ActiveInHierarchy);

        // The aim is taken to the middle and to both sides, with half a second to settle. A dot
        // product above 0.999 allows about 2.5 degrees of error.
        foreach (var aim in new[] { 0f, 0.6f, -0.8f })
        {
            level.Input.HoldAxis("Camera X", aim);
            level.Seconds(0.5f);
            var toCam = Vector3.Normalize(cam.Transform.Position - marker.Transform.Position);
            Assert.True(Vector3.Dot(marker.Transform.Forward, toCam) > 0.999f, $"the marker faces {marker.Transform.Forward}, the camera is {toCam} away");
        }
    }
}
