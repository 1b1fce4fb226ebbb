/*
 * Drives the on-screen control kit through a real runtime, with a scripted pointer and keyboard in
 * place of hardware. The constructor wires the backend into an input system and that into the UI
 * system, then builds the canvas that the widgets hang from. A test changes the backend, advances
 * frames with Step so the widgets can react, and reads the result through Service or the static
 * CrossPlatformInput. Tests that update a VirtualAxis directly need no frame, because its value is
 * read live.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.UI;
using Outbreak.Kit.VirtualInput;

namespace Outbreak.Game.Tests.Kit.VirtualInput;

public sealed class VirtualInputTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so registered axes and pointer state don't
    /// carry over from one test to the next.
    /// </summary>
    private readonly GameRuntime runtime = new();
    private readonly ScriptedInputBackend backend = new(1280, 720);
    private readonly SceneObject canvas;

    public VirtualInputTests()
    {
        var input = runtime.AddSystem(new InputSystem(backend));
        runtime.AddSystem(new UISystem(input));
        canvas = runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
    }

    public void Dispose() => runtime.Dispose();

    private VirtualInputService Service => VirtualInputService.Of(runtime);

    private void Step(int frames = 1) => runtime.Run(frames);

    /// <summary>A widget of 300×300 reference pixels centred at (450, 450): (300, 300) on a 1280×720 screen.</summary>
    private SceneObject Widget(string name)
    {
        var o = runtime.CreateObject(name, canvas.Transform);
        var r = o.AddComponent<UIRect>();
        // With anchors and pivot at zero, position is the widget's corner: 300 + 150 gives a
        // centre at 450 reference pixels, and 450 / 1.5 = 300 on screen.
        r.anchorMin = r.anchorMax = r.pivot = Vector2.Zero;
        r.position = new Vector2(300, 300);
        r.size = new Vector2(300, 300);
        o.AddComponent<Image>();
        return o;
    }

    [Fact]
    public void VirtualAxis_RegisteredReadAndUnregistered()
    {
        var axis = new VirtualAxis("Horizontal");
        Assert.False(Service.AxisExists("Horizontal"));
        Service.RegisterAxis(axis);
        axis.Update(0.4f);
        Assert.True(Service.AxisExists("Horizontal"));
        Assert.Equal(0.4f, Service.GetAxis("Horizontal"));
        Service.UnregisterAxis(axis);
        Assert.False(Service.AxisExists("Horizontal"));
        Assert.Equal(0f, Service.GetAxis("Horizontal"));
        Assert.Equal(0f, Service.GetAxis("Never Registered"));
        Assert.False(Service.GetButton("Never Registered"));
    }

    [Fact]
    public void SameNameTwice_ReadsTheStrongest_AndUnregisteringOneKeepsTheOther()
    {
        var stick = new VirtualAxis("Horizontal");
        var tilt = new VirtualAxis("Horizontal");
        Service.RegisterAxis(stick);
        Service.RegisterAxis(tilt);
        // Registering the same axis again must not count twice: the single unregister further down
        // has to make the name disappear.
        Service.RegisterAxis(stick);
        stick.Update(0.2f);
        tilt.Update(-0.7f);
        // Strength is judged by magnitude and the sign is kept, so -0.7 beats 0.2.
        Assert.Equal(-0.7f, Service.GetAxis("Horizontal"));
        Service.UnregisterAxis(tilt);
        Assert.Equal(0.2f, Service.GetAxis("Horizontal"));
        Service.UnregisterAxis(stick);
        Assert.False(Service.AxisExists("Horizontal"));
    }

    [Fact]
    public void Joystick_DragGivesAxes_ClampedToItsRadius_AndRecentresOnRelease()
    {
        var obj = Widget("Stick");
        var knob = runtime.CreateObject("Knob", obj.Transform).AddComponent<UIRect>();
        var stick = obj.AddComponent<OnScreenJoystick>();
        stick.radius = 100f;
        stick.knob = knob;
        var centre = new Vector2(300, 300);

        // The offset is divided by the canvas scale of 1.5 because the pointer works in screen
        // pixels. 50 reference pixels over a radius of 100 give the axis value 0.5.
        backend.PointerDown(centre + new Vector2(50f / 1.5f, 0)); // 50 reference pixels right
        Step();
        Assert.Equal(0.5f, CrossPlatformInput.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, CrossPlatformInput.GetAxis("Vertical"), 3);
        Assert.Equal(new Vector2(50, 0), Round(knob.position));

        // Screen y grows downwards, so up is negative here. The 400 screen pixels are 600
        // reference pixels, cut to the radius of 100; the axis reads +1 while the knob sits at y =
        // -100.
        backend.PointerPosition = centre + new Vector2(0, -400); // far above the stick: clamped
        Step();
        Assert.Equal(0f, Service.GetAxis("Horizontal"), 3);
        Assert.Equal(1f, Service.GetAxis("Vertical"), 3);
        Assert.Equal(new Vector2(0, -100), Round(knob.position));

        backend.PointerUp();
        Step();
        // No tolerance this time: release has to restore exact zeros, not let the stick drift
        // back.
        Assert.Equal(0f, Service.GetAxis("Horizontal"));
        Assert.Equal(0f, Service.GetAxis("Vertical"));
        Assert.Equal(Vector2.Zero, knob.position);
        Assert.False(stick.IsHeld);

        // No frame runs before the check, so disabling the component must withdraw its axis
        // immediately.
        stick.Enabled = false;
        Assert.False(Service.AxisExists("Horizontal"));
    }

    [Fact]
    public void OnScreenButton_FeedsHeldAndPressedThisFrame()
    {
        Widget("Fire").AddComponent<OnScreenButton>().buttonName = "Shoot";
        backend.PointerDown(new Vector2(300, 300));
        Step();
        Assert.True(CrossPlatformInput.GetButtonDown("Shoot"));
        Assert.True(CrossPlatformInput.GetButton("Shoot"));
        // The pointer stays down for a second frame, which separates the one-frame press from the
        // lasting hold.
        Step();
        Assert.False(CrossPlatformInput.GetButtonDown("Shoot"));
        Assert.True(CrossPlatformInput.GetButton("Shoot"));
        backend.PointerPosition = new Vector2(1000, 700); // slid off: still held
        Step();
        Assert.True(CrossPlatformInput.GetButton("Shoot"));
        backend.PointerUp();
        Step();
        Assert.True(CrossPlatformInput.GetButtonUp("Shoot"));
        Assert.False(CrossPlatformInput.GetButton("Shoot"));
    }

    [Fact]
    public void CrossPlatformInput_FallsBackToEngineAxesAndKeys_VirtualWinsWhenNonZero()
    {
        var axis = new VirtualAxis("Horizontal");
        Service.RegisterAxis(axis);
        // The virtual axis is registered but still 0, so the engine's -1 must show through it.
        backend.HoldAxis("Horizontal", -1f);
        backend.Hold(Key.Space);
        Step();
        Assert.Equal(-1f, CrossPlatformInput.GetAxis("Horizontal"));
        Assert.True(CrossPlatformInput.GetButtonDown("Jump"));
        // Any non-zero virtual value takes precedence, even when weaker: 0.3 replaces -1. This
        // differs from two virtual axes sharing a name, where the larger magnitude wins.
        axis.Update(0.3f);
        Assert.Equal(0.3f, CrossPlatformInput.GetAxis("Horizontal"));
        Assert.Equal(0f, CrossPlatformInput.GetAxis("Undefined Anywhere"));
    }

    /// <summary>
    /// Dividing by 1.5 and scaling back leaves small float errors, so knob positions are compared
    /// to two decimals.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));
}
