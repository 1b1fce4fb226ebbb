/*
 * Registers a listener that claims W on the frame it goes down, then compares the filtered, raw
 * and axis readings of that key. The claim must outlast the frame it was made in.
 */
using Outbreak.Engine.Input;

namespace Outbreak.Engine.Tests.Input;

/// <summary>A key taken by a listener is hidden from everyone else until it is released.</summary>
public sealed class TakeKeyTests
{
    private sealed class Taker : IPointerListener
    {
        public Key Key = Key.W;
        public bool Take = true;

        public void OnPointersSampled(InputSystem input)
        {
            // GetKeyDown holds for the press frame alone, so later frames stay hidden without a
            // new claim.
            if (Take && input.GetKeyDown(Key)) input.TakeKey(Key);
        }
    }

    [Fact]
    public void TakenKey_StaysHiddenWhileHeld_AndIsSeenAgainAfterRelease()
    {
        using var rig = new InputRig();
        var taker = new Taker();
        rig.Input.AddPointerListener(taker);
        rig.Backend.Hold(Key.W);
        rig.Step();
        Assert.False(rig.Input.GetKey(Key.W));
        Assert.True(rig.Input.GetRawKey(Key.W));
        rig.Step(3);
        Assert.False(rig.Input.GetKey(Key.W));
        // axes stop seeing it too
        Assert.Equal(0f, rig.Input.GetAxisRaw("Vertical"));

        // Otherwise the second press would be claimed as well and GetKeyDown would stay false.
        taker.Take = false;
        rig.Backend.Release(Key.W);
        rig.Step();
        rig.Backend.Hold(Key.W);
        rig.Step();
        Assert.True(rig.Input.GetKeyDown(Key.W));
        Assert.Equal(1f, rig.Input.GetAxisRaw("Vertical"));
    }
}
