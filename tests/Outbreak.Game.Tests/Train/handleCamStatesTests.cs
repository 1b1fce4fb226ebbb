/*
 * Covers the switch between the chase view and the gun view, the camera's settling early in a
 * level, and the desktop keys that stand in for the on-screen controls. The camera button flips
 * the view, and the crosshair flag on the weapon and the one in the game state change with it.
 * Button presses take effect within the call, while keys are read only as frames run, so key tests
 * must step before they look.
 */
using Outbreak.Engine.Input;
using Outbreak.Kit.Cameras;
using Outbreak.Kit.VirtualInput;

namespace Outbreak.Game.Tests.Train;

public sealed class handleCamStatesTests : IDisposable
{
    private readonly Harness h = new(noAds: true);

    public void Dispose() => h.Dispose();

    [Fact]
    public void CameraButton_SwitchesToTheGunViewWithTheCrosshair_AndBack()
    {
        var c = h.StartLevel(TestLevels.First);
        var gunCam = h.Get(TestLevels.Body(TestLevels.First) + "/Gun/GunCam");
        Assert.True(c.playerCam!.ActiveSelf);
        Assert.False(gunCam.ActiveSelf);
        Assert.False(c.weaponScript!.showCrosshair);

        // No step follows the press: cameras and both crosshair flags must have changed by the
        // time it returns.
        c.camBtn!.Press();
        Assert.True(gunCam.ActiveSelf);
        Assert.False(c.playerCam.ActiveSelf);
        Assert.True(c.weaponScript.showCrosshair);
        Assert.True(h.State.showGameCrossHair);

        c.camBtn.Press();
        Assert.False(gunCam.ActiveSelf);
        Assert.True(c.playerCam.ActiveSelf);
        Assert.False(c.weaponScript.showCrosshair);
        Assert.False(h.State.showGameCrossHair);
    }

    [Fact]
    public void ChaseCamera_FollowsTheTrainsTarget()
    {
        var level = TestLevels.Trains[1];
        var c = h.StartLevel(level);
        // Compared by reference, so a camera chasing another level's train body fails.
        Assert.Same(h.Get($"Levels/{TestLevels.Root(level)}/{TestLevels.Of(level).Body}"), c.playerCam!.GetComponent<ChaseCamera>()!.target);
    }

    [Fact]
    public void PauseInTheGunView_AndResume_BringTheCrosshairBack()
    {
        var c = h.StartLevel(TestLevels.First);
        c.camBtn!.Press();
        c.pauseGame1();
        Assert.False(c.weaponScript!.showCrosshair);
        // Resuming restores the crosshair because the gun view was active when the game was
        // paused.
        c.resumeGame();
        Assert.True(c.weaponScript.showCrosshair);
    }

    [Fact]
    public void CameraSettling_RestartsThePlayerCamerasChase_ThreeSecondsIn()
    {
        h.StartLevel(TestLevels.First);
        var chase = h.Controller.playerCam!.GetComponent<ChaseCamera>()!;
        h.Seconds(2.9f);
        Assert.True(chase.Enabled);
        var restarted = false;
        // The chase is off only briefly, so a single look after three seconds could miss it.
        // Stepping frame by frame from 2.9 seconds stops on the first frame that has it disabled.
        for (var i = 0; i < 30 && !restarted; i++)
        {
            h.Step();
            restarted = !chase.Enabled;
        }
        Assert.True(restarted, "the chase camera is switched off once");
        h.Step(2);
        Assert.True(chase.Enabled);
    }

    [Fact]
    public void CameraSettling_DoesNothing_WhenThePlayerCameraIsInactive()
    {
        h.StartLevel(TestLevels.First);
        var cam = h.Controller.playerCam!;
        // Fetched before the camera is switched off. Enabled is the component's own flag and stays
        // true on an inactive object, so a false here would mean the settling ran after all.
        var chase = cam.GetComponent<ChaseCamera>()!;
        cam.SetActive(false);
        for (var i = 0; i < 240; i++)
        {
            h.Step();
            Assert.True(chase.Enabled);
        }
    }

    [Fact]
    public void DesktopKeys_DriveTheSlidersTheCameraAndTheGun()
    {
        var c = h.StartLevel(TestLevels.First);
        h.Input.Hold(Key.W);
        h.Seconds(1f);
        h.Input.Release(Key.W);
        // Holding the key for one second moves the lever through half its range.
        Assert.Equal(0.5f, c.TrainSlider!.value, 0.02f);

        // against the announced right turn, so the lever springs back on its own time
        h.Input.Hold(Key.A);
        h.Step(2);
        // Unlike the speed lever, the turn lever goes straight to its end, then stays there for
        // six seconds after the key is let go.
        Assert.Equal(-1f, c.turnSlider!.value);
        h.Input.Release(Key.A);
        h.Step();
        h.Seconds(5.8f);
        Assert.Equal(-1f, c.turnSlider.value);
        h.Seconds(0.3f);
        Assert.Equal(0f, c.turnSlider.value);

        h.Input.TapKey(Key.C);
        h.Step(2);
        Assert.True(h.State.showGameCrossHair);
        var shots = c.weaponScript!.ShotsFired;
        h.Input.Hold(Key.Space);
        // The key is down but no frame has run yet, so the virtual button still reads as up.
        Assert.False(CrossPlatformInput.GetButton("Shoot"));
        h.Seconds(1f);
        Assert.True(CrossPlatformInput.GetButton("Shoot"));
        h.Input.Release(Key.Space);
        // One second of holding fires about six shots; one either way is allowed for where the
        // frames fall.
        Assert.InRange(c.weaponScript.ShotsFired - shots, 5, 7);
    }

    [Fact]
    public void DesktopKeys_DoNothing_WhileTheControlsAreHidden()
    {
        var c = h.StartLevel(TestLevels.First);
        c.pauseGame1();
        h.Input.Hold(Key.W);
        h.Seconds(1f);
        Assert.Equal(0f, c.TrainSlider!.value);
    }
}
