using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.UI;
using Outbreak.Game.Options;
using Outbreak.Game.State;
using Outbreak.Kit.VirtualInput;

namespace Outbreak.Game.Train;

/// <summary>
/// Desktop and gamepad controls of a train level, on top of the on-screen ones and through the same widgets:
/// W/S, Up/Down or the left stick move the speed slider (the left trigger brakes); A/D, Left/Right or the left
/// stick hold the turn slider (and the turn tutorial's slider) over, and letting go releases it as a finger would;
/// C or the gamepad's North button presses the camera button; in the gun view the mouse or the right stick aims
/// the gun and the left button, Space or the right trigger hold "Shoot". The brake key pulls the speed lever
/// down fast; the re-centre key (or pressing the right stick) points the gun straight ahead again. In the gun
/// view the pointer is captured (asked for on every frame, so pausing, leaving the view or the level frees it).
/// Nothing acts while the on-screen controls are hidden (before play, paused, after an outcome).
/// </summary>
public sealed partial class trainDesktopControls : Component
{
    public const string ShootButton = "Shoot";

    /// <summary>Speed-slider travel per real second at a full key or stick.</summary>
    public float speedRate = 0.5f;

    /// <summary>Speed-slider travel per real second toward 0 while the brake key is held: a full lever is down in half a second.</summary>
    public float brakeRate = 2f;

    // the frame rate at which a held stick turns the gun by aimSensitivity degrees a frame
    private const float ReferenceFrameRate = 60f;

    /// <summary>Degrees of gun turn per unit of "Camera X" / "Camera Y".</summary>
    public float aimSensitivity = 1.5f;

    public float maxYaw = 85f;
    /// <summary>Lowest gun pitch in degrees (negative is down): deep enough to reach the dead on the car ahead.</summary>
    public float minPitch = -40f;
    public float maxPitch = 25f;

    private readonly VirtualButton shoot = new(ShootButton);
    private gameControler? controller;
    private bool turnHeld;
    private bool padCameraBefore;
    private bool padRecentreBefore;

    /// <summary>True while these controls hold the turn slider over.</summary>
    public bool HoldingTurn => turnHeld;

    protected override void OnEnabled() => VirtualInputService.Of(Runtime).RegisterButton(shoot);

    protected override void OnDisabled()
    {
        shoot.Release(Runtime.Clock.FrameCount);
        VirtualInputService.Of(Runtime).UnregisterButton(shoot);
    }

    protected override void OnFirstTick() => controller = LevelLookup.Controller(Runtime);

    protected override void OnFrameTick()
    {
        var c = controller is { IsRemoved: false } ? controller : controller = LevelLookup.Current(Runtime);
        var input = GameInput.System;
        if (c is null || input is null || !ControlsShown(c))
        {
            ReleaseAll(c);
            return;
        }
        var dt = Time.UnscaledDeltaTime;
        var pad = input.Gamepad;
        Speed(c, input, pad, dt);
        Turn(c, input);
        var padCamera = pad.Connected && (pad.Buttons & GamepadButtons.North) != 0;
        if (ProgramSettings.GunViewHold(Runtime.Settings)) HoldGunView(c, KeyBindings.Held(KeyBindings.Camera) || padCamera);
        else if (KeyBindings.Pressed(KeyBindings.Camera) || (padCamera && !padCameraBefore)) c.camBtn?.Press();
        padCameraBefore = padCamera;
        var gunView = GameManager.Instance.showGameCrossHair;
        if (gunView)
        {
            // the mouse is the gun here: hidden, held in the window, every movement turns the view
            input.CapturePointer();
            var padRecentre = pad.Connected && (pad.Buttons & GamepadButtons.RightStick) != 0;
            if (KeyBindings.Pressed(KeyBindings.Recentre) || (padRecentre && !padRecentreBefore)) Recentre(c);
            padRecentreBefore = padRecentre;
            Aim(c, input);
            AssistAim(c);
        }
        var firing = gunView && (KeyBindings.Held(KeyBindings.Shoot)
            || (input.GetPointerButton(PointerButton.Left) && !input.PointerTakenByUI)
            || (pad.Connected && pad.RightTrigger > 0.5f));
        if (firing) shoot.Press(Runtime.Clock.FrameCount);
        else shoot.Release(Runtime.Clock.FrameCount);
    }

    private void Speed(gameControler c, InputSystem input, GamepadState pad, float dt)
    {
        var slider = c.TrainSlider;
        if (slider is null) return;
        if (KeyBindings.Held(KeyBindings.Brake))
        {
            if (slider.value > slider.minValue) slider.Value = Math.Max(slider.minValue, slider.value - brakeRate * dt);
            return;
        }
        var push = input.GetAxisRaw("Vertical");
        if (pad.Connected) push -= pad.LeftTrigger;
        if (push != 0f) slider.Value = slider.value + push * speedRate * dt;
    }

    /// <summary>The gun straight ahead along its car, level.</summary>
    private static void Recentre(gameControler c)
    {
        var gun = c.weaponScript?.Transform;
        if (gun is not null) gun.LocalEulerAngles = System.Numerics.Vector3.Zero;
    }

    private void Turn(gameControler c, InputSystem input)
    {
        var way = TurnWay(input.GetAxisRaw("Horizontal"));
        if (MathF.Abs(way) > 0.1f)
        {
            turnHeld = true;
            var target = Math.Clamp(way, -1f, 1f);
            SetTurn(c.turnSlider, target);
            if (c.gameIndiactions.Length > 3 && c.gameIndiactions[2] is { ActiveSelf: true })
            {
                SetTurn(c.gameIndiactions[3]?.GetComponent<Slider>(), target);
            }
            return;
        }
        if (!turnHeld) return;
        turnHeld = false;
        // letting go of the key is letting go of the slider
        c.ResetTurnSlider();
    }

    // right is toward the slider's maximum, left toward its minimum (a slider from 0 has no left)
    private static void SetTurn(Slider? slider, float share)
    {
        if (slider is null) return;
        slider.Value = share >= 0f ? share * slider.maxValue : -share * slider.minValue;
    }

    private void Aim(gameControler c, InputSystem input)
    {
        var gun = c.weaponScript?.Transform;
        if (gun is null || (input.PointerTakenByUI && !input.PointerCaptured)) return;
        var dx = input.GetAxis("Camera X");
        var dy = input.GetAxis("Camera Y");
        if (dx == 0f && dy == 0f) return;
        if (input.PointerDelta == System.Numerics.Vector2.Zero)
        {
            // a stick (or a held axis) is a rate, not a movement: scaled by the frame's length, the gun turns as
            // fast at 30 frames a second as at 60, where it keeps its feel
            var frames = Time.DeltaTime * ReferenceFrameRate;
            dx *= frames;
            dy *= frames;
        }
        // the player's own feel of the gun, from the options screen
        var sensitivity = ProgramSettings.AimSensitivity(Runtime.Settings);
        dx *= sensitivity;
        dy *= ProgramSettings.InvertAim(Runtime.Settings) ? -sensitivity : sensitivity;
        var e = gun.LocalEulerAngles;
        var yaw = Math.Clamp(Signed(e.Y) + dx * aimSensitivity, -maxYaw, maxYaw);
        var pitch = Math.Clamp(Signed(e.X) - dy * aimSensitivity, -maxPitch, -minPitch);
        gun.LocalEulerAngles = new System.Numerics.Vector3(pitch, yaw, 0f);
    }

    private void ReleaseAll(gameControler? c)
    {
        shoot.Release(Runtime.Clock.FrameCount);
        if (!turnHeld) return;
        turnHeld = false;
        c?.ResetTurnSlider();
    }

    private static bool ControlsShown(gameControler c) =>
        c.gameCanvas.Length > 0 && c.gameCanvas[0] is { } canvas ? canvas.IsActiveAndEnabled : true;

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
