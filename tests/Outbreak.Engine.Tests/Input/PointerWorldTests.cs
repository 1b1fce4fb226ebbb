/*
 * Checks how a press on the screen becomes pointer callbacks on a world object, and how a camera
 * turns a screen point into a ray. Setup joins a camera, a logged target and a fake raycaster to
 * an InputRig, so a scripted press runs from the backend through the input system to the raycaster
 * and ends as words in the log. The ray and camera-choice tests need no input and build a bare
 * GameRuntime instead.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.Rendering;
using Outbreak.Engine.UI;

namespace Outbreak.Engine.Tests.Input;

public sealed class PointerWorldTests
{
    /// <summary>Hits its target when the ray points into the cone of 5° around +Z from the origin.</summary>
    private sealed class FakeRaycaster : IPointerRaycaster
    {
        public SceneObject? Target;
        public Vector3 LastDirection;

        public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers, out SceneObject? hit)
        {
            LastDirection = direction;
            // For unit vectors the dot product is the cosine of the angle between them, so a hit
            // needs more than cos 5°, about 0.9962. Origin, distance and layer mask play no part.
            hit = Vector3.Dot(direction, Vector3.UnitZ) > MathF.Cos(5f * MathF.PI / 180f) ? Target : null;
            return hit is not null;
        }
    }

    private sealed class PointerLog : Component
    {
        public readonly List<string> Calls = new();

        protected internal override void OnPointerDown() => Calls.Add("down");

        protected internal override void OnPointerDrag() => Calls.Add("drag");

        protected internal override void OnPointerUp() => Calls.Add("up");
    }

    /// <summary>
    /// The caller owns the returned rig and must dispose it.
    /// </summary>
    private static (InputRig Rig, FakeRaycaster Ray, PointerLog Log) Setup()
    {
        var rig = new InputRig();
        rig.Runtime.CreateObject("Camera").AddComponent<Camera>();
        var target = rig.Runtime.CreateObject("Box");
        var log = target.AddComponent<PointerLog>();
        var ray = new FakeRaycaster { Target = target };
        rig.Input.PointerRaycaster = ray;
        return (rig, ray, log);
    }

    [Fact]
    public void PointerOverCollider_GetsDownDragUp()
    {
        var (rig, _, log) = Setup();
        using (rig)
        {
            // Each of the two drag frames gives one "drag", and the extra steps let the scripted
            // release arrive.
            rig.Backend.Drag(new Vector2(960, 540), new Vector2(970, 540), frames: 2);
            rig.Step(5);
            Assert.Equal(new[] { "down", "drag", "drag", "up" }, log.Calls);
        }
    }

    [Fact]
    public void PressOutsideTheCollider_SendsNothing()
    {
        var (rig, _, log) = Setup();
        using (rig)
        {
            // The drag ends on the target, so an empty log shows that the place of the press
            // decides.
            rig.Backend.Drag(new Vector2(10, 10), new Vector2(960, 540), frames: 2);
            rig.Step(5);
            Assert.Empty(log.Calls);
        }
    }

    [Fact]
    public void PressOnUIWidget_DoesNotReachTheWorld()
    {
        var (rig, _, log) = Setup();
        using (rig)
        {
            var canvas = rig.Canvas();
            rig.Widget(canvas, "Panel", new Vector2(900, 500), new Vector2(120, 80)).AddComponent<Image>();
            rig.Backend.Tap(new Vector2(960, 540));
            rig.Step();
            Assert.True(rig.Input.PointerTakenByUI);
            Assert.True(rig.UI.PointerTakenThisFrame);
            rig.Step(2);
            Assert.Empty(log.Calls);
            // The claim lasts no longer than the press, or the world would stay blocked.
            Assert.False(rig.Input.PointerTakenByUI);
        }
    }

    [Theory]
    [InlineData(960, 540, 0f, 0f)]
    [InlineData(1920, 540, 1f, 0f)] // right edge: tan(30°) × 16/9 to the right
    [InlineData(960, 0, 0f, 1f)] // top edge: tan(30°) up
    public void ScreenPointToRay_UsesVerticalFieldOfViewAndYDown(float px, float py, float right, float up)
    {
        using var rt = new GameRuntime();
        var cam = rt.CreateObject("Cam").AddComponent<Camera>();
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(px, py), new Vector2(1920, 1080));
        var tan = MathF.Tan(MathF.PI / 6f);
        // At depth 1 the half height is tan 30°, about 0.577, and the half width 1.026. The
        // right-edge row therefore normalises to about (0.716, 0, 0.698).
        var expected = Vector3.Normalize(new Vector3(right * tan * 16f / 9f, up * tan, 1f));
        Assert.Equal(expected.X, dir.X, 4);
        Assert.Equal(expected.Y, dir.Y, 4);
        Assert.Equal(expected.Z, dir.Z, 4);
        // The ray starts 0.3 ahead on z, not at the camera's own position.
        Assert.Equal(0.3f, origin.Z, 4);
    }

    [Fact]
    public void ScreenPointToRay_FollowsTheCameraTurn()
    {
        using var rt = new GameRuntime();
        var obj = rt.CreateObject("Cam");
        obj.Transform.EulerAngles = new Vector3(0, 90, 0); // facing +X
        var (_, dir) = obj.AddComponent<Camera>().ScreenPointToRay(new Vector2(960, 540), new Vector2(1920, 1080));
        Assert.Equal(1f, dir.X, 4);
        Assert.Equal(0f, dir.Z, 4);
    }

    [Fact]
    public void ActiveCamera_IsTheEnabledOneWithHighestDepth()
    {
        using var rt = new GameRuntime();
        var low = rt.CreateObject("Low").AddComponent<Camera>();
        var high = rt.CreateObject("High").AddComponent<Camera>();
        high.depth = 5;
        var off = rt.CreateObject("Off").AddComponent<Camera>();
        off.depth = 9;
        // Depth 9 would win if inactive objects counted.
        off.SceneObject.SetActive(false);
        Assert.Same(high, ActiveCamera.Find(rt));
        high.Enabled = false;
        Assert.Same(low, ActiveCamera.Find(rt));
    }
}
