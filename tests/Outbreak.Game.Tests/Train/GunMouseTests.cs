/*
 * Drives the gun view of level 1 through simulated keys, pointer button and pointer movement.
 * Begin starts the level and waits for the controls canvas, since the tests act only once it
 * shows; the C key then switches between the chase view and the gun view. Input is sent through
 * the harness, while pointer capture is read back from the engine's InputSystem. A few frames are
 * stepped after each key so that its effect can be seen before anything is asserted.
 */
using System.Numerics;
using Outbreak.Engine.Input;
using Outbreak.Game.Options;
using Outbreak.Game.State;

namespace Outbreak.Game.Tests.Train;

/// <summary>The gun view on level 1 with a mouse: the pointer held while the gun is manned, the view turning by the pixels moved.</summary>
public sealed class GunMouseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no level, setting or held
    /// key carries over.
    /// </summary>
    private readonly TrainLevelHarness h = new();

    public void Dispose() => h.Dispose();

    private InputSystem Input => h.Runtime.GetSystem<InputSystem>();

    private gameControler Begin()
    {
        var c = h.Start(TestLevels.First);
        Assert.True(h.RunUntil(() => c.gameCanvas[0].IsActiveAndEnabled, 5f), "the controls show");
        return c;
    }

    [Fact]
    public void Pointer_IsCapturedInTheGunViewOnly_AndFreedByThePauseAndTheChaseView()
    {
        var c = Begin();
        Assert.False(Input.PointerCaptured);
        h.Input.TapKey(Key.C);
        h.Step(2);
        Assert.True(GameManager.Instance.showGameCrossHair);
        Assert.True(Input.PointerCaptured);

        // the held pointer's button is the trigger, though it presses no widget
        var shots = c.weaponScript!.ShotsFired;
        h.Input.SetPointerButton(PointerButton.Left, true);
        h.Seconds(0.5f);
        h.Input.SetPointerButton(PointerButton.Left, false);
        h.Step();
        // Counted as a difference from the earlier total, so only shots from this half second
        // matter.
        Assert.InRange(c.weaponScript.ShotsFired - shots, 2, 4);
        Assert.True(GameManager.Instance.showGameCrossHair, "still the gun view");

        h.Input.TapKey(Key.Escape);
        h.Step(2);
        Assert.True(c.popUps[3]!.ActiveSelf, "paused");
        Assert.False(Input.PointerCaptured);
        h.Input.TapKey(Key.Escape);
        h.Step(3);
        Assert.False(c.popUps[3]!.ActiveSelf, "resumed");
        Assert.True(Input.PointerCaptured);

        h.Input.TapKey(Key.C);
        h.Step(2);
        Assert.False(GameManager.Instance.showGameCrossHair);
        Assert.False(Input.PointerCaptured);
    }

    // 240 pixels to the right, spread over half a second of frames: the same turn at any frame rate, scaled by the option
    [Theory]
    [InlineData(30, 1f)]
    [InlineData(60, 1f)]
    [InlineData(144, 1f)]
    [InlineData(60, 2f)]
    public void MouseMovement_TurnsTheGunByThePixelsMoved_AtAnyFrameRate(int framesPerSecond, float sensitivity)
    {
        var c = Begin();
        ProgramSettings.SetAimSensitivity(h.Settings, sensitivity);
        h.Input.TapKey(Key.C);
        h.Step(2);
        var gun = c.weaponScript!.Transform;
        var before = gun.LocalEulerAngles.Y;
        // Half a second of frames: 15 at 30 a second, 30 at 60 and 72 at 144.
        var frames = framesPerSecond / 2;
        var at = h.Input.PointerPosition;
        for (var i = 1; i <= frames; i++)
        {
            // Each position is worked out from the starting point, not added to the last one, so
            // the final frame lands on 240 pixels whatever the frame count.
            h.Input.PointerPosition = at + new Vector2(240f * i / frames, 0f);
            h.Runtime.Step(1f / framesPerSecond);
        }
        // The expected turn is 240 * 0.1 * 1.5 = 36 degrees, or 72 with sensitivity 2.
        var turned = gun.LocalEulerAngles.Y - before;
        // 0.1 of "Camera X" a pixel, 1.5 degrees a unit
        Assert.Equal(240f * 0.1f * 1.5f * sensitivity, turned, 0.05f);
    }

    [Fact]
    public void RecentreKey_PointsTheGunAhead_AndTheBrakeKeyPullsTheLeverDownFast()
    {
        var c = Begin();
        h.Input.TapKey(Key.C);
        h.Step(2);
        var gun = c.weaponScript!.Transform;
        // Both angles are moved off zero first, so the key has to reset pitch and yaw alike.
        gun.LocalEulerAngles = new Vector3(20f, -50f, 0f);
        h.Input.TapKey(Key.R);
        h.Step();
        Assert.Equal(Vector3.Zero, gun.LocalEulerAngles);

        c.TrainSlider!.Value = 1f;
        h.Input.Hold(Key.B);
        h.Seconds(0.25f);
        // About half the lever's travel in a quarter second means a full pull takes about half a
        // second; after 0.55 seconds in all it must rest at exactly 0.
        Assert.InRange(c.TrainSlider.value, 0.45f, 0.55f);
        h.Seconds(0.3f);
        h.Input.Release(Key.B);
        h.Step();
        Assert.Equal(0f, c.TrainSlider.value);
    }
}
