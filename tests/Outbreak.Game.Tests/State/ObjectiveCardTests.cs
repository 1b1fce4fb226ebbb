/*
 * Checks the objective card that opens level 1 on the real controls canvas. The theory starts the
 * level, shows that the timer stands still while the card is up, closes the card with one kind of
 * input and then measures the timer running. The second test starts another level, where the card
 * stays hidden and the timer runs at once.
 */
using Outbreak.Engine.Input;
using Outbreak.Engine.UI;
using Outbreak.Game.State;
using Outbreak.Game.Tests.Train;

namespace Outbreak.Game.Tests.State;

/// <summary>Level 1's objective card: it says what the run asks, holds nothing, and starts the clock when it goes.</summary>
public sealed class ObjectiveCardTests : IDisposable
{
    private readonly TrainLevelHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The ways of closing the card that the theory tries; each value is turned into one input by
    /// the switch in the test.
    /// </summary>
    public enum Close { SpeedKey, Click, TurnKey, LeverDragged }

    [Theory]
    [InlineData(Close.SpeedKey)]
    [InlineData(Close.Click)]
    [InlineData(Close.TurnKey)]
    [InlineData(Close.LeverDragged)]
    public void Card_StandsTheClock_UntilTheFirstInput_WhichClosesItAndStillActs(Close how)
    {
        var c = h.Start(TestLevels.First);
        var card = h.Find("ControlsCanvas/ObjectiveCard");
        Assert.True(card.ActiveSelf, "level 1 opens with the card");
        // The expected number is read from levelTargets, so retuning level 1's target does not
        // break the test.
        Assert.Contains($"Shoot {c.levelTargets[0]} zombies", h.Find("ControlsCanvas/ObjectiveCard/Kills").GetComponent<Label>()!.text, StringComparison.Ordinal);
        var clock = c.Timer;
        h.Seconds(5f);
        Assert.True(card.ActiveSelf, "the card waits for the player");
        // Exact equality is intended: after five seconds not even one frame may have been taken
        // off the timer.
        Assert.Equal(clock, c.Timer);
        Assert.True(c.gameCanvas[0].Enabled, "the controls are up under it");

        switch (how)
        {
            case Close.SpeedKey: h.Input.Hold(Key.W); break;
            case Close.Click: h.Input.SetPointerButton(PointerButton.Left, true); break;
            case Close.TurnKey: h.Input.Hold(Key.D); break;
            // The lever is moved by setting the slider's value, with no key or pointer button
            // involved.
            case Close.LeverDragged: c.TrainSlider!.Value = 0.3f; break;
        }
        h.Step(2);
        Assert.False(card.ActiveSelf, "the first input closes the card");
        // The input that closes the card must not be swallowed: the same key press has to reach
        // the train as well.
        if (how == Close.SpeedKey) Assert.True(c.TrainSlider!.value > 0f, "the key that closed the card drives too");
        if (how == Close.TurnKey) Assert.True(c.turnSlider!.value > 0.5f, "the key that closed the card pushes the lever too");
        // Everything is let go first, so the timing below runs with no key or button held.
        h.Input.ReleaseAllKeys();
        h.Input.SetPointerButton(PointerButton.Left, false);
        var closedAt = c.Timer;
        h.Seconds(2f);
        // Two seconds of play must take two seconds off, give or take 0.05: from 100 the timer may
        // end between 97.95 and 98.05.
        Assert.InRange(c.Timer, closedAt - 2.05f, closedAt - 1.95f);
    }

    [Fact]
    public void OtherLevels_OpenWithoutTheCard_AndTheClockRuns()
    {
        var c = h.Start(TestLevels.Trains[1]);
        Assert.False(h.Find("ControlsCanvas/ObjectiveCard").ActiveSelf);
        var clock = c.Timer;
        h.Seconds(1f);
        Assert.True(c.Timer < clock);
    }
}
