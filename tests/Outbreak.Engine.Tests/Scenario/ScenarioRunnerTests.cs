/*
 * Runs short scenario scripts through ScenarioRunner and checks the counts of passed and failed
 * lines, the failure text, the exit code and the clock. The constructor lays out two scenes in
 * test content, and the Run helper builds a runner over that folder, runs one script and disposes
 * it. Tests that need the clock, the frame hook or two scripts in a row build their own runner.
 * xUnit creates a new instance per test case, so content and output start fresh, but
 * ScenarioStatics is static and outlives the instance, so the test that changes it has to reset
 * it.
 */
using Outbreak.Engine.Scenario;
using Outbreak.Engine.Tests.Data;

namespace Outbreak.Engine.Tests.Scenario;

public sealed class ScenarioRunnerTests : IDisposable
{
    /// <summary>
    /// The expectations below lean on these numbers: the slider starts at 2 and stops at 10, and
    /// Hidden is inactive so that a click on it can be refused. The comma after the last object
    /// means the scene reader has to accept trailing commas.
    /// </summary>
    private const string Scene = """
        { "objects": [
          { "name": "Menu", "components": [ { "type": "Slider", "maxValue": 10, "value": 2 }, { "type": "Label", "text": "menu" },
                                             { "type": "AudioSource", "volume": 0.5 } ] },
          { "name": "Hidden", "active": false, "components": [ { "type": "Button" } ] },
        ] }
        """;

    private readonly TestContent content = new();
    private readonly StringWriter output = new();

    public ScenarioRunnerTests()
    {
        // The build order gives the scenes their indexes: first is 0 and second is 1, which is
        // what "load 0" and "expect scene == 1" refer to.
        content.BuildOrder("first", "second").Scene("first", Scene);
        content.Scene("second", """{ "objects": [ { "name": "Other" } ] }""");
    }

    public void Dispose() => content.Dispose();

    private ScenarioResult Run(string script, FakeScenarioInput? input = null)
    {
        // The runner is disposed before the caller looks at the result, so a ScenarioResult must
        // stay readable without its runner. With input left null, click, key and axis lines fail
        // with "no input in this run".
        using var runner = new ScenarioRunner(new ScenarioOptions { ContentDir = content.Dir, Output = output, Input = input });
        return runner.RunText(script);
    }

    [Fact]
    public void FailingExpect_ExitsNonZero_AndNamesTheLine()
    {
        var result = Run("""
            load 0
            # a comment
            expect @Menu/Label.text == "menu"
            expect @Menu/Slider.value > 5
            """);

        // Only expectations count as passed. The load that succeeds adds nothing, which leaves one
        // passed and one failed.
        Assert.Equal((1, 1, 1), (result.Passed, result.Failed, result.ExitCode));
        var text = output.ToString();
        Assert.Contains("FAIL line 4: @Menu/Slider.value is 2, expected > 5", text, StringComparison.Ordinal);
        Assert.EndsWith("1 passed, 1 failed" + Environment.NewLine, text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Numbers fail in two ways. 1e39 is a finite double but above the largest float, about 3.4e38,
    /// so it is out of range for Single; -1e400 is too large even for a double, so it is reported
    /// as not finite, like NaN.
    /// </summary>
    [Theory]
    [InlineData("expect @Menu/Slider.nothing == 1", "unknown member 'nothing' of Slider")]
    [InlineData("expect @Nobody.active == true", "no object named 'Nobody'")]
    [InlineData("expect NoSuchClass.x == 1", "unknown target 'NoSuchClass'")]
    [InlineData("jump 3", "unknown command 'jump'")]
    [InlineData("set @Menu/Slider.maxValue = \"ten\"", "\"ten\" does not fit Single")]
    [InlineData("call @Menu/Slider.Set(1)", "no Slider.Set takes (1)")]
    [InlineData("expect @Menu.position[0] == 1", "has no index")]
    [InlineData("load 9", "no scene '9'")]
    [InlineData("click Menu", "no input in this run")]
    [InlineData("key Space down", "no input in this run")]
    [InlineData("axis Horizontal 1", "no input in this run")]
    [InlineData("wait NaN", "wait needs seconds from 0 to 35791396, not 'NaN'")]
    [InlineData("wait 1e308", "wait needs seconds from 0 to 35791396, not '1e308'")]
    [InlineData("wait -0.5", "wait needs seconds from 0 to 35791396, not '-0.5'")]
    [InlineData("frames 99999999999", "frames needs a whole number, not '99999999999'")]
    [InlineData("axis Horizontal Infinity", "axis needs NAME VALUE (a finite number)")]
    [InlineData("set @Menu/Slider.maxValue = NaN", "'NaN' is not a finite number")]
    [InlineData("set @Menu/Slider.maxValue = -1e400", "'-1e400' is not a finite number")]
    [InlineData("set @Menu/Slider.maxValue = 1e39", "1e39 is out of range for Single")]
    [InlineData("set @Menu.position = [0, 1e39, 0]", "1e39 is out of range for a vector component")]
    [InlineData("set @Menu.position = [[0, 1, 0]]", "a vector holds numbers, not another vector")]
    [InlineData("expect @Menu/Slider.value == Infinity", "'Infinity' is not a finite number")]
    [InlineData("waitfor @Menu/Slider.value > 5", "waitfor needs EXPECTATION within SECONDS")]
    [InlineData("waitfor @Menu/Slider.value > 5 within soon", "after 'within', not 'soon'")]
    [InlineData("waitfor @Menu/Slider.value within 2", "expect needs one of")]
    public void BadLine_IsAFailureWithItsLine_AndTheRunGoesOn(string line, string message)
    {
        var result = Run("load first\n" + line + "\nexpect scene == 0");

        Assert.Equal((1, 1), (result.Passed, result.Failed));
        var failure = Assert.Single(result.Failures);
        Assert.StartsWith("FAIL line 2: ", failure, StringComparison.Ordinal);
        Assert.Contains(message, failure, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("set @Menu/Slider.value = ")]
    [InlineData("call @Menu/Slider.Set(")]
    [InlineData("expect @Menu/Slider.value == ")]
    public void DeeplyNestedValue_IsALineFailure_NotAStackOverflow(string prefix)
    {
        // A parser that recursed once per bracket could exhaust the stack here, and .NET ends the
        // process on a stack overflow instead of throwing something a test can catch. The value
        // has to be refused at the nested bracket. The last line then checks that the slider still
        // holds 2.
        var result = Run("load first\n" + prefix + new string('[', 50_000) + "\nexpect @Menu/Slider.value == 2");

        Assert.Equal((1, 1), (result.Passed, result.Failed));
        Assert.StartsWith("FAIL line 2: a vector holds numbers, not another vector", Assert.Single(result.Failures), StringComparison.Ordinal);
    }

    [Fact]
    public void MemberNames_FallBackToAnyCase_WhenNoneMatchesExactly()
    {
        var result = Run("""
            load first
            expect @Menu/AudioSource.Volume == 0.5
            expect @Menu/Slider.MAXVALUE == 10
            expect @Menu/Slider.Enabled == true
            set @Menu/Label.Text = "changed"
            expect @Menu/Label.text == "changed"
            """);

        // Four expects pass. The set line is not counted, but the expect after it fails if Text
        // did not reach the text member.
        Assert.Equal((4, 0), (result.Passed, result.Failed));
    }

    [Fact]
    public void Targets_ReachComponentsStaticsPrefsSceneAndTimeScale()
    {
        // Static state may carry a value from elsewhere in the test process. Starting from 0 makes
        // the two calls below, 5 and then 2, add up to 7.
        ScenarioStatics.counter = 0;
        // Slider without an @ path finds the component by its type in the loaded scene. Setting it
        // to 20 reads back as 10 because the value is held to maxValue. The second load replaces
        // the Other scene, so Menu and Hidden can be reached from there on.
        var result = Run("""
            prefs Level=4 coins=7
            load second
            expect scene == 1
            expect @Other.activeInHierarchy == true
            load first
            expect Slider.value == 2
            set Slider.value = 20
            expect Slider.value == 10
            call ScenarioStatics.Add(5)
            call ScenarioStatics.add(2)
            expect ScenarioStatics.counter == 7
            set ScenarioStatics.Greeting = "hello"
            expect ScenarioStatics.greeting == "hello"
            expect ScenarioStatics.values[2] == 3
            set ScenarioStatics.values[2] = 9
            expect ScenarioStatics.values[2] == 9
            expect pref Level == 4
            set pref coins = 12
            expect pref coins >= 12
            set timeScale = 0.5
            frames 3
            expect timeScale == 0.5
            expect @Hidden.active == false
            set @Menu.position = [1, 2, 3]
            expect @Menu.position == [1, 2, 3]
            """);

        // The failures are joined into the message so that a broken line names itself. The count
        // of 13 below is the number of expect lines in the script and must change with them.
        Assert.True(result.Failed == 0, string.Join("\n", result.Failures));
        Assert.Equal(13, result.Passed);
        // Puts the static array back, because the script expects values[2] to be 3 before it
        // writes 9.
        ScenarioStatics.values[2] = 3;
    }

    [Fact]
    public void InputCommands_GoToTheRunsInput()
    {
        var input = new FakeScenarioInput();

        var result = Run("""
            load first
            click Menu
            click Hidden
            key Escape down
            key Escape up
            axis Camera X -0.5
            screenshot shot.png
            """, input);

        Assert.Equal(new[] { "click Menu", "key Escape down", "key Escape up", "axis Camera X -0.5" }, input.Calls);
        Assert.Equal("FAIL line 3: click Hidden: the widget is not shown", Assert.Single(result.Failures));
    }

    [Fact]
    public void Wait_RunsFramesUntilThatMuchRealTimeHasPassed_EvenWithTimeStopped()
    {
        using var runner = new ScenarioRunner(new ScenarioOptions { ContentDir = content.Dir, Output = output, FrameTime = 0.05f });

        runner.RunText("load first\nset timeScale = 0\nwait 1");

        var clock = runner.Runtime.Clock;
        // The load steps two frames of 0.05 s, which is the 0.1, and the wait adds 20 more for 1
        // s. The upper bound leaves room for one extra frame from rounding.
        Assert.InRange(clock.UnscaledTime, 1.0 + 0.1 - 1e-6, 1.0 + 0.1 + 0.05);
        // Scaled time stays at the 0.1 s of the load, since the time scale was 0 for the whole
        // wait. A wait measured in scaled time would never end here.
        Assert.Equal(0.0, clock.Time - 0.1, 6);
    }

    /// <summary>
    /// With a limit of 1 s only 20 frames fit, so the slider gets to about 4 and the line fails.
    /// With a limit of 0 the expectation already holds and no frame is needed.
    /// </summary>
    [Theory]
    [InlineData("waitfor @Menu/Slider.value >= 5 within 3", true, 1.5)]
    [InlineData("waitfor @Menu/Slider.value >= 5 within 1", false, 1.0)]
    [InlineData("waitfor @Menu/Slider.value >= 2 within 0", true, 0.0)]
    public void WaitFor_RunsFramesUntilTheExpectationHolds_AndFailsTheLineWhenTheTimeIsOver(string line, bool holds, double after)
    {
        // The hook captures this variable, so it is declared before the runner that fills it. The
        // hook must not be called until the constructor has returned, or it would find null.
        ScenarioRunner? runner = null;
        // the slider climbs 0.1 a frame, from 2: it reaches 5 after 30 frames of 0.05 s
        runner = new ScenarioRunner(new ScenarioOptions
        {
            ContentDir = content.Dir, Output = output, FrameTime = 0.05f,
            AfterFrame = () =>
            {
                var slider = runner!.Runtime.FindByPath("Menu")?.GetComponent<Outbreak.Engine.UI.Slider>();
                if (slider is not null && runner.Runtime.Clock.FrameCount > 1) slider.Value = slider.value + 0.1f;
            },
        });
        using (runner)
        {
            runner.RunText("load first");
            // Measured after the load so that its frames do not count. The second RunText keeps
            // the loaded scene but numbers its lines from 1 again.
            var start = runner.Runtime.Clock.UnscaledTime;
            var result = runner.RunText(line);
            Assert.Equal(holds ? 0 : 1, result.Failed);
            // The tolerance is a little more than one 0.05 s frame, because adding 0.1 repeatedly
            // as a float may reach the threshold a frame early or late.
            Assert.InRange(runner.Runtime.Clock.UnscaledTime - start, after - 0.06, after + 0.06);
            if (!holds) Assert.Matches(@"^FAIL line 1: @Menu/Slider.value is 4\.\d+, expected >= 5 within 1 s \(waited 1 s\)$", result.Failures[0]);
        }
    }

    [Fact]
    public void AfterFrame_IsCalledOncePerFrameTheRunnerSteps()
    {
        var calls = 0;
        long lastFrame = -1;
        var inOrder = true;
        ScenarioRunner? runner = null;
        using (runner = new ScenarioRunner(new ScenarioOptions
        {
            ContentDir = content.Dir,
            Output = output,
            FrameTime = 0.05f,
            AfterFrame = () =>
            {
                calls++;
                var frame = runner!.Runtime.Clock.FrameCount;
                // The frame number must rise strictly, so a second call within one frame turns
                // this false, and &= keeps it false to the end.
                inOrder &= frame > lastFrame;
                lastFrame = frame;
            },
        }))
        {
            runner.RunText("load first\nframes 3\nwait 0.2");

            Assert.True(inOrder, "the hook ran twice for one frame");
            // Equal counts show that no frame was stepped without the hook. The order check alone
            // would miss a skipped frame.
            Assert.Equal(runner.Runtime.Clock.FrameCount, calls);
            // Two frames for the load, three for frames 3 and 0.2 / 0.05 = 4 for the wait. It is a
            // lower bound because rounding may add a frame to the wait.
            Assert.True(calls >= 2 + 3 + 4, $"only {calls} calls");
        }
    }
}
