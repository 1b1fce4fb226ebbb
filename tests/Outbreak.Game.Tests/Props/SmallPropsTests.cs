/*
 * Tests small prop components one at a time in a bare harness with two empty scenes, away from any
 * level. Prop builds an object around the component under test, and the tests then run a counted
 * number of frames of known length, so that elapsed time is exact enough to predict angles, blinks
 * and waits. The constructor loads the first scene before a prop is made, and xUnit creates a new
 * instance, and so a new runtime, for every test case.
 */
using System.Numerics;
using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;
using Outbreak.Game.Props;

namespace Outbreak.Game.Tests.Props;

public sealed class SmallPropsTests : IDisposable
{
    /// <summary>
    /// The audio system is added for the sound tests, which need a source that really starts and
    /// finishes its clip.
    /// </summary>
    private readonly Harness kit = Harness.Bare(new RuntimeOptions { Systems = [static _ => new AudioSystem()] });
    private readonly GameRuntime rt;

    public SmallPropsTests()
    {
        rt = kit.Runtime;
        // The scenes have no content; two are needed so that the sound controller can be carried
        // from one to the other and back.
        kit.UseScenes(new CodeSceneSource("a", static (_, _) => { }), new CodeSceneSource("b", static (_, _) => { }));
        kit.LoadNow(0);
    }

    public void Dispose() => kit.Dispose();

    /// <summary>An inactive object with <typeparamref name="T"/>, configured, then shown (as the loader does).</summary>
    private T Prop<T>(Action<T>? configure = null, Action<SceneObject>? before = null) where T : Component, new()
    {
        var obj = rt.CreateObject(typeof(T).Name);
        // The object stays inactive while siblings and fields are set, so the component first
        // wakes with its configuration in place. Props that look for a renderer or audio source
        // get it through before, which runs ahead of AddComponent.
        obj.SetActive(false);
        before?.Invoke(obj);
        var c = obj.AddComponent<T>();
        configure?.Invoke(c);
        obj.SetActive(true);
        return c;
    }

    [Fact]
    public void CircleDraw_WithFourSegments_PlacesFivePointsFrom20DegreesOn_InLocalSpace()
    {
        var ring = Prop<circleDraw>(c => { c.segments = 4; c.xradius = 2f; c.yradius = 3f; }, o => o.AddComponent<LineRenderer>());
        rt.Run(1);
        var line = ring.line!;
        Assert.False(line.useWorldSpace);
        Assert.Equal(5, line.PositionCount);
        // Four segments are 90 degrees apart, and the fifth point at 380 lies on the first to
        // close the ring. Angles count from +Z, as sine goes to X: the first point is about (0.68,
        // 0, 2.82).
        float[] degrees = [20f, 110f, 200f, 290f, 380f];
        for (var i = 0; i < 5; i++)
        {
            var a = degrees[i] * MathF.PI / 180f;
            var expected = new Vector3(MathF.Sin(a) * 2f, 0f, MathF.Cos(a) * 3f);
            Assert.True(Vector3.Distance(expected, line.GetPosition(i)) < 1e-4f, $"point {i}: {line.GetPosition(i)}");
        }
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 15f)]
    [InlineData(0.1f)]
    public void SkyboxRotator_StepsEvery15Milliseconds_WhateverTheFrameRate(float frame)
    {
        var sky = Prop<SkyboxRotator>(c => c.y = 0.1f);
        // The frame count makes up three seconds at each rate: 180, 45 or 30 frames. At 0.1 s a
        // frame the prop must take six or seven steps in one frame to reach 200 × 0.1 = 20
        // degrees.
        rt.Run((int)MathF.Round(3f / frame), frame);
        // one step at once, then one every 0.015 s: about 200 steps in 3 s
        Assert.InRange(sky.Transform.LocalEulerAngles.Y, 19.5f, 20.5f);
    }

    [Fact]
    public void SkyboxRotator_DisabledAndEnabledAgain_DoesNotDoubleItsSteps()
    {
        var sky = Prop<SkyboxRotator>(c => c.y = 0.1f);
        rt.Run(30, 1f / 60f);
        sky.Enabled = false;
        var stopped = sky.Transform.LocalEulerAngles.Y;
        rt.Run(30, 1f / 60f);
        Assert.Equal(stopped, sky.Transform.LocalEulerAngles.Y);
        sky.Enabled = true;
        rt.Run(60, 1f / 60f);
        // One second holds about 67 steps, or 6.7 degrees. A stepping loop left over from the
        // first enabling would bring it to about 13.
        Assert.InRange(sky.Transform.LocalEulerAngles.Y - stopped, 6.5f, 7f);
    }

    [Fact]
    public void AxisRotator_TurnsByAxisTimesTimeTimesSmooth()
    {
        var spinner = Prop<AxisRotator>(c => { c.Axis = new Vector3(0f, 90f, 0f); c.smooth = 0.5f; });
        rt.Run(60, 1f / 60f);
        // 90 degrees a second × 1 second × 0.5 gives 45.
        Assert.InRange(spinner.Transform.LocalEulerAngles.Y, 44.5f, 45.5f);
    }

    [Fact]
    public void EmissionHandler_BlinksEvery800Milliseconds()
    {
        var glow = Prop<emissionHandler>(before: o => o.AddComponent<MeshRenderer>());
        var seen = new List<bool>();
        for (var i = 0; i < 4; i++)
        {
            rt.Run(48, 1f / 60f); // 0.8 s
            // The extra frame moves the reading just past the switch, which would otherwise fall
            // on the very frame being read. The four extras add up to 0.07 s, far from the next
            // blink.
            rt.Run(1, 1f / 60f);
            seen.Add(glow.objMat!.IsKeywordEnabled(Material.EmissionKeyword));
        }
        Assert.Equal([true, false, true, false], seen);
    }

    [Fact]
    public void DestroySelf_RemovesItsObject_CountingFromEachEnabling()
    {
        var platform = Prop<destroySelf>(c => c.waitingTimeToHide = 1f);
        rt.Run(30, 1f / 60f);
        platform.SceneObject.SetActive(false);
        platform.SceneObject.SetActive(true);
        rt.Run(50, 1f / 60f);
        // By now 80 frames, 1.33 s, have passed since the first showing but only 50, 0.83 s, since
        // the second. The object's survival shows that the wait began anew; 15 more frames take it
        // to 1.08 s.
        Assert.False(platform.SceneObject.IsRemoved);
        rt.Run(15, 1f / 60f);
        Assert.True(platform.SceneObject.IsRemoved);
    }

    [Fact]
    public void RandomSoundPlay_WaitsBetweenSixAndTwentySeconds_EachTime()
    {
        // The clip is much shorter than the least wait, so playback stops between plays and every
        // play can be seen as a change from silent to playing.
        var ambient = Prop<randomSoundPlay>(before: o => o.AddComponent<AudioSource>().clip = new AudioClip("bird", 0.2f));
        var plays = new List<float>();
        var wasPlaying = false;
        for (var frame = 0; frame < 60 * 200; frame++)
        {
            rt.Run(1, 1f / 60f);
            var playing = ambient.audio!.isPlaying;
            if (playing && !wasPlaying) plays.Add((float)rt.Clock.Time);
            wasPlaying = playing;
        }
        Assert.True(plays.Count >= 10, $"{plays.Count} plays");
        Assert.InRange(plays[0], 6f, 20.1f);
        // The extra 0.1 s leaves room for a wait that ends between two frames.
        for (var i = 1; i < plays.Count; i++) Assert.InRange(plays[i] - plays[i - 1], 6f, 20.1f);
        Assert.True(plays.Zip(plays.Skip(1), (a, b) => b - a).Distinct().Count() > 3, "the waits differ");
    }

    [Fact]
    public void ScreenPosition_KeepsFacingTheCamera()
    {
        var cam = rt.CreateObject("Cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(10f, 0f, 0f);
        var label = Prop<screenPosition>(c => c.cam = cam);
        rt.Run(1);
        // Forward has to point from the label towards the camera: the camera stands on +X here,
        // and on −Z after the move.
        Assert.True(Vector3.Distance(Vector3.UnitX, label.Transform.Forward) < 1e-3f, label.Transform.Forward.ToString());
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        rt.Run(1);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, label.Transform.Forward) < 1e-3f, label.Transform.Forward.ToString());
    }

    [Fact]
    public void BgSoundController_FirstOneSurvivesLoads_CopiesRemoveThemselves()
    {
        var first = Prop<BgSoundController>();
        rt.Run(1);
        rt.Scenes.LoadNow(1);
        rt.Run(1);
        // The second controller stands for the one a newly loaded scene brings along. It needs a
        // frame to notice the existing instance and remove itself.
        var copy = Prop<BgSoundController>();
        rt.Run(1);
        Assert.False(first.SceneObject.IsRemoved);
        Assert.Same(first, BgSoundController.Instance);
        Assert.True(copy.SceneObject.IsRemoved);
        rt.Scenes.LoadNow(0);
        rt.Run(1);
        Assert.False(first.SceneObject.IsRemoved);
    }
}
