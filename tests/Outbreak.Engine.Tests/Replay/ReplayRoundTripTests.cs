/*
 * Records a scripted run, saves it to disk, loads it and replays it on a second runtime, then
 * compares the two logs of input readings. The script changes the input before a step, the
 * recorder sits between the script and the input system, and the player later takes the recorder's
 * place as the backend. Logs are compared as text, frame by frame, and a digest of the final state
 * is compared as well.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.Replay;

namespace Outbreak.Engine.Tests.Replay;

/// <summary>What the engine read in each frame comes back from a saved recording exactly, frame for frame.</summary>
public sealed class ReplayRoundTripTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so the folder lives for
    /// one test and is deleted with the saved file in it.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("outbreak-replay-engine-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>Every kind of input changes at some frame; the input system's readings are logged per frame.</summary>
    private static List<string> Drive(GameRuntime rt, ScriptedInputBackend? script, float[] steps)
    {
        var input = rt.GetSystem<InputSystem>();
        var log = new List<string>();
        for (var i = 0; i < steps.Length; i++)
        {
            // Changes go in before the step with the same index, so that frame already reads them:
            // W is held for frames 2 to 7 and released for frame 8.
            if (script is not null)
            {
                if (i == 2) script.Hold(Key.W);
                if (i == 4) script.Tap(new Vector2(300, 200), 2);
                if (i == 5) script.BeginTouch(7, new Vector2(10, 20));
                if (i == 6) script.SetGamepad(new GamepadState { Connected = true, LeftStick = new Vector2(0.5f, -0.25f), RightTrigger = 0.75f, Buttons = GamepadButtons.South | GamepadButtons.DPadUp });
                if (i == 7) script.HoldAxis("Camera X", 0.4f);
                if (i == 8) { script.Release(Key.W); script.EndTouch(7); script.SetWindowSize(800, 600); }
            }
            rt.Step(steps[i]);
            var pad = input.Gamepad;
            // The replay callback builds its lines from this same list of readings in the same
            // order; a reading added here must be added there too, or the logs differ.
            log.Add(FormattableString.Invariant(
                $"{rt.Clock.UnscaledDeltaTime} {input.GetKey(Key.W)} {input.PointerPosition} {input.GetPointerButton(PointerButton.Left)} {input.TouchCount} {pad.Connected} {pad.LeftStick} {pad.RightTrigger} {pad.Buttons} {input.GetAxis("Camera X")} {input.ScreenSize}"));
        }
        return log;
    }

    private static GameRuntime Runtime(IInputBackend backend) =>
        new(new RuntimeOptions { Seed = 5, Systems = new Func<GameRuntime, EngineSystem>[] { _ => new InputSystem(backend) } });

    [Fact]
    public void SavedRecording_GivesTheEngineTheSameReadingsAndTimeSteps()
    {
        // The step lengths are uneven on purpose: a replay that used a fixed step instead of the
        // recorded ones would log different delta times.
        var steps = new[] { 1f / 60f, 1f / 60f, 0.02f, 1f / 30f, 0.012f, 1f / 60f, 0.05f, 1f / 60f, 1f / 60f, 1f / 60f, 1f / 60f, 1f / 60f };
        var script = new ScriptedInputBackend(1280, 720);
        var recorder = new ReplayRecorder(script);
        List<string> recorded;
        ReplayFile file;
        using (var rt = Runtime(recorder))
        {
            // Recording begins before the first step and is finished after the last, while the
            // runtime still exists, because the digest is computed from it. The header's seed
            // repeats the one that Runtime sets.
            recorder.Begin(rt, new ReplayHeader { ProgramVersion = "v", ContentDigest = "c", Seed = 5 });
            recorded = Drive(rt, script, steps);
            file = recorder.Finish(StateDigest.Compute(rt));
        }
        var path = Path.Combine(dir, "engine.replay");
        file.Save(path);

        // The player gets the loaded file, not the one in memory, so anything lost in saving or
        // loading shows up in the comparison.
        var loaded = ReplayFile.Load(path);
        var player = new ReplayPlayer(loaded);
        var replayed = new List<string>();
        using (var rt = Runtime(player))
        {
            var input = rt.GetSystem<InputSystem>();
            // No script drives this runtime: its readings come from the player, and the callback
            // logs them once per frame, matching the line Drive writes after a step.
            player.Play(rt, _ =>
            {
                var pad = input.Gamepad;
                replayed.Add(FormattableString.Invariant(
                    $"{rt.Clock.UnscaledDeltaTime} {input.GetKey(Key.W)} {input.PointerPosition} {input.GetPointerButton(PointerButton.Left)} {input.TouchCount} {pad.Connected} {pad.LeftStick} {pad.RightTrigger} {pad.Buttons} {input.GetAxis("Camera X")} {input.ScreenSize}"));
            });
            // Must come after Play and before the runtime is disposed, as it compares the end
            // state with the digest stored when recording finished.
            Assert.Equal(loaded.FinalDigest, StateDigest.Compute(rt));
        }
        Assert.Equal(steps.Length, loaded.FrameCount);
        Assert.Equal(recorded, replayed);
    }
}
