/*
 * Checks that a text label copies the rotation of the camera in use during the frame step, and
 * that it keeps its own rotation when `faceCamera` is off. Cameras are given distinct angles so
 * that the label's rotation tells which one it followed.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;
using Outbreak.Kit.Effects;
using Outbreak.Testing;

namespace Outbreak.Game.Tests.Kit.Effects;

public sealed class TextMeshLabelTests
{
    [Fact]
    public void LateTick_TurnsTheLabelToTheDrawnCamera_TheDeepestEnabledOne()
    {
        using var kit = Harness.Bare();
        var runtime = kit.Runtime;
        var low = runtime.CreateObject("low");
        low.AddComponent<Camera>().depth = 0f;
        low.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
        var high = runtime.CreateObject("high");
        high.AddComponent<Camera>().depth = 1f;
        high.Transform.EulerAngles = new Vector3(20f, 180f, 0f);
        var label = runtime.CreateObject("label").AddComponent<TextMeshLabel>();
        label.Text = "1:59";

        // Both cameras are active, and depth 1 wins over depth 0 although the other was created
        // first.
        runtime.Step(1f / 60f);
        Expect.Below(EulerMath.Angle(high.Transform.Rotation, label.Transform.Rotation), 0.01f);

        // Deactivating the whole object takes its camera out of the choice, so the next frame must
        // fall back to the one at depth 0.
        high.SetActive(false);
        runtime.Step(1f / 60f);
        Expect.Below(EulerMath.Angle(low.Transform.Rotation, label.Transform.Rotation), 0.01f);
        Assert.Equal("1:59", label.text);
    }

    [Fact]
    public void LateTick_LeavesTheRotation_WhenNotFacingTheCamera()
    {
        using var kit = Harness.Bare();
        var runtime = kit.Runtime;
        // The camera is turned by 90 degrees, so a label that still followed it could not end at
        // identity.
        runtime.CreateObject("cam").AddComponent<Camera>().Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var label = runtime.CreateObject("label").AddComponent<TextMeshLabel>();
        label.faceCamera = false;

        runtime.Step(1f / 60f);

        Assert.Equal(Quaternion.Identity, label.Transform.Rotation);
    }
}
