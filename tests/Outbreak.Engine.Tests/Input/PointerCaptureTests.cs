using System.Numerics;
using Outbreak.Engine.Input;
using Outbreak.Engine.UI;

namespace Outbreak.Engine.Tests.Input;

public sealed class PointerCaptureTests
{
    [Fact]
    public void CapturePointer_HoldsForTheNextFrameOnly_SoNobodyCanLeaveItHeld()
    {
        using var rig = new InputRig();
        Assert.False(rig.Input.PointerCaptured);
        rig.Input.CapturePointer();
        rig.Step();
        Assert.True(rig.Input.PointerCaptured);
        rig.Step();
        Assert.False(rig.Input.PointerCaptured);
    }

    [Fact]
    public void CapturedPointer_PressesNoWidget_ButItsButtonStillReads()
    {
        using var rig = new InputRig();
        var canvas = rig.Canvas();
        var obj = rig.Widget(canvas, "Cam", new Vector2(100, 100), new Vector2(200, 100));
        obj.AddComponent<Image>();
        var clicks = 0;
        obj.AddComponent<Button>().onClick.AddListener(() => clicks++);

        // a press held over the widget as the capture begins is cancelled, not released onto it
        rig.Backend.PointerDown(new Vector2(150, 150));
        rig.Step();
        rig.Input.CapturePointer();
        rig.Step();
        Assert.Equal(TouchPhase.Cancelled, rig.Input.GetTouch(0).Phase);
        rig.Input.CapturePointer();
        rig.Backend.PointerUp();
        rig.Step();

        // a click while captured: the button reads, no touch is made
        rig.Input.CapturePointer();
        rig.Backend.PointerDown(new Vector2(150, 150));
        rig.Step();
        Assert.True(rig.Input.GetPointerButton(PointerButton.Left));
        Assert.Equal(0, rig.Input.TouchCount);
        rig.Input.CapturePointer();
        rig.Backend.PointerUp();
        rig.Step();
        Assert.Equal(0, clicks);

        // freed, the same click presses the widget again
        rig.Click(new Vector2(150, 150));
        Assert.Equal(1, clicks);
    }
}
