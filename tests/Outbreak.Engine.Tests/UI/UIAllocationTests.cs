/*
 * Guards against garbage created per frame by the UI: it builds a busy canvas, lets it settle,
 * then measures the bytes allocated over 120 frames of dragging a slider.
 */
using Outbreak.Testing;
using System.Numerics;
using Outbreak.Engine.Input;
using Outbreak.Engine.Tests.Input;
using Outbreak.Engine.UI;

namespace Outbreak.Engine.Tests.UI;

public sealed class UIAllocationTests
{
    [Fact]
    public void SteadyFrames_WithWidgetsAndADragUnderWay_AllocateNothing()
    {
        using var rig = new InputRig(1280, 720);
        var canvas = rig.Canvas();
        for (var i = 0; i < 40; i++)
        {
            var w = rig.Widget(canvas, "W" + i, new Vector2(i * 40, 600), new Vector2(30, 30));
            // Ten seconds keeps the fades running through the 130 frames stepped here.
            w.AddComponent<Image>().CrossFadeAlpha(0.5f, 10f);
            w.AddComponent<Label>().text = "x";
            w.AddComponent<Button>().onClick.AddListener(() => { });
        }
        var slider = rig.Widget(canvas, "Slider", new Vector2(100, 100), new Vector2(600, 40)).AddComponent<Slider>();
        var changes = 0;
        slider.onValueChanged.AddListener(_ => changes++);
        rig.Backend.Hold(Key.D);
        // The window scale is 2/3, so the slider covers about x 67 to 467 and y 67 to 93 on
        // screen, and this press lands on it.
        rig.Backend.PointerDown(new Vector2(80, 80));
        rig.Step(10); // warm up

        var allocated = SteadyState.AllocatedBytes(() =>
        {
            for (var i = 0; i < 120; i++)
            {
                // x runs from 80 to 80 + 59 × 4 = 316 and jumps back, staying on the track, so the
                // slider's value keeps changing.
                rig.Backend.PointerPosition = new Vector2(80 + (i % 60) * 4, 80);
                rig.Step();
                _ = rig.Input.GetAxis("Horizontal");
                _ = rig.UI.DrawItems.Length;
            }
        });

        // Shows the drag was really live; an idle slider would make zero bytes meaningless.
        Assert.True(changes > 100);
        Assert.Equal(0, allocated);
    }
}
