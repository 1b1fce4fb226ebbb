/*
 * Tests delayed calls and sequences, both driven by stepping the runtime's clock. Clockwork
 * supplies the method to call by name and the iterators to run, and records what happened in Rings
 * and Seen. Each test starts a call or sequence, advances by seconds or frames, and compares those
 * records just before and just after the moment due. Seconds turns a time into whole frames, so
 * the chosen times leave a margin around each deadline.
 */
using System.Collections;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Tests.Core;

public sealed class SchedulerTests
{
    private sealed class Clockwork : Component
    {
        public int Rings;
        public List<string> Seen = new();

        public void Ring() => Rings++;

        public IEnumerator RealWait(float seconds)
        {
            yield return Wait.RealSeconds(seconds);
            Seen.Add("real");
        }

        /// <summary>
        /// Has no end of its own, so it runs until the scheduler drops it.
        /// </summary>
        public IEnumerator Ticker()
        {
            while (true)
            {
                yield return Wait.Seconds(0.1f);
                Seen.Add("tick");
            }
        }

        public IEnumerator FrameWait()
        {
            Seen.Add("start");
            yield return Wait.Frames(3);
            Seen.Add("after3");
        }
    }

    private static Clockwork Make(GameRuntime rt) => rt.CreateObject("c").AddComponent<Clockwork>();

    [Fact]
    public void DelayedCall_WaitsForScaledTime_AndStandsStillAtTimeScaleZero()
    {
        using var rt = TestRuntime.Create();
        var c = Make(rt);
        c.Invoke(nameof(Clockwork.Ring), 2f);

        rt.Clock.TimeScale = 0f;
        // These five seconds must count for nothing. Afterwards 1.9 s is still short of the 2 s
        // delay, and 0.2 s more makes 2.1 s.
        rt.Seconds(5f);
        Assert.Equal(0, c.Rings);

        rt.Clock.TimeScale = 1f;
        rt.Seconds(1.9f);
        Assert.Equal(0, c.Rings);
        rt.Seconds(0.2f);
        Assert.Equal(1, c.Rings);
    }

    [Fact]
    public void DelayedCall_IsCancelled_AndRepeatingCallsRepeat()
    {
        using var rt = TestRuntime.Create();
        var c = Make(rt);
        c.Invoke(nameof(Clockwork.Ring), 0.5f);
        Assert.True(c.IsInvoking(nameof(Clockwork.Ring)));
        c.CancelInvoke(nameof(Clockwork.Ring));
        rt.Seconds(1f);
        Assert.Equal(0, c.Rings);

        c.InvokeRepeating(nameof(Clockwork.Ring), 0f, 0.25f);
        // Rounds to 61 frames, one past the full second, so that rounding in the clock cannot lose
        // the call due at 1.0.
        rt.Seconds(1.01f);
        Assert.Equal(5, c.Rings); // at 0, 0.25, 0.5, 0.75, 1.0
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    public void RepeatingCall_ShorterThanAFrame_KeepsItsRate(float frame)
    {
        using var rt = TestRuntime.Create();
        var c = Make(rt);
        c.InvokeRepeating(nameof(Clockwork.Ring), 0f, 0.01f);
        // Two seconds are 120 or 20 frames. With a 0.01 s interval, a frame of 0.1 s has to make
        // about ten calls; one call per frame would give only 20 in all.
        rt.Run((int)MathF.Round(2f / frame), frame);
        Assert.InRange(c.Rings, 200, 201);
        c.CancelInvoke();
        rt.Run(10, frame);
        // Ten more frames would add some 16 or 100 calls if the cancel had not worked, far outside
        // the range.
        Assert.InRange(c.Rings, 200, 201);
    }

    [Fact]
    public void DelayedCall_ToUnknownMethod_LogsAnError()
    {
        using var rt = TestRuntime.Create();
        using var log = Log.Capture();
        Make(rt).Invoke("NoSuchMethod", 1f);
        Assert.Contains(log.Lines, l => l.Contains("no method 'NoSuchMethod'"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    [InlineData(3f)]
    public void RealTimeWait_IsUnaffectedByTimeScale(float timeScale)
    {
        using var rt = TestRuntime.Create();
        var c = Make(rt);
        rt.Clock.TimeScale = timeScale;
        c.StartSequence(c.RealWait(1.5f));
        rt.Seconds(1.4f);
        Assert.Empty(c.Seen);
        rt.Seconds(0.2f);
        Assert.Equal(new[] { "real" }, c.Seen);
    }

    [Fact]
    public void Sequence_StopsWhenItsObjectIsDeactivated_AndDoesNotResume()
    {
        using var rt = TestRuntime.Create();
        var c = Make(rt);
        var seq = c.StartSequence(c.Ticker());
        // That is 33 frames, enough for five waits of 0.1 s; the sixth would end at 0.6 s.
        rt.Seconds(0.55f);
        var before = c.Seen.Count;
        Assert.Equal(5, before);

        c.SceneObject.SetActive(false);
        rt.Seconds(0.5f);
        c.SceneObject.SetActive(true);
        // Long enough for about five more ticks, so an unchanged count shows that reactivating
        // does not revive the sequence.
        rt.Seconds(0.5f);

        Assert.Equal(before, c.Seen.Count);
        Assert.False(seq.IsRunning);
    }

    [Fact]
    public void FrameWait_ResumesAfterThatManyFrames()
    {
        using var rt = TestRuntime.Create();
        var c = Make(rt);
        c.StartSequence(c.FrameWait());
        // No frame has run yet: StartSequence itself runs the iterator up to its first yield.
        Assert.Equal(new[] { "start" }, c.Seen);
        rt.Run(2, TestRuntime.Dt);
        Assert.Single(c.Seen);
        rt.Run(1, TestRuntime.Dt);
        Assert.Equal(new[] { "start", "after3" }, c.Seen);
    }

    [Fact]
    public void DelayedCallsOfARemovedObject_NeverRun()
    {
        using var rt = TestRuntime.Create();
        var c = Make(rt);
        c.Invoke(nameof(Clockwork.Ring), 0.1f);
        // Removed before any frame runs, with the call still pending; the second that follows goes
        // well past its 0.1 s delay.
        rt.Destroy(c.SceneObject);
        rt.Seconds(1f);
        Assert.Equal(0, c.Rings);
    }
}
