using System.Diagnostics;
using Outbreak.Desktop.CommandLine;
using Outbreak.Desktop.Host;
using Outbreak.Desktop.Ui;
using Outbreak.Engine.Core;
using Outbreak.Engine.Replay;
using Outbreak.Game.Boot;
using Raylib_cs;

namespace Outbreak.Desktop;

public static partial class Launcher
{
    /// <summary>Begins recording; false (said in the log) when the content's fingerprint cannot be taken: the game plays unrecorded.</summary>
    private static bool BeginRecording(ReplayRecorder recorder, GameRuntime runtime, BootOptions boot, string? startScene)
    {
        try
        {
            recorder.Begin(runtime, GameReplay.Header(Version, boot.ContentDir, boot, startScene));
            return true;
        }
        catch (ContentDigestException e)
        {
            Engine.Core.Log.Error($"{e.Message}; this run is not recorded");
            return false;
        }
    }

    /// <summary>Why --record cannot work here, in one line: the content's fingerprint cannot be taken.</summary>
    private static string? RecordingRefusal(string contentDir)
    {
        try
        {
            ContentDigest.Of(contentDir);
            return null;
        }
        catch (ContentDigestException e)
        {
            return e.Message;
        }
    }

    /// <summary>Why the scenario file cannot be run, in one line, or null.</summary>
    private static string? ScenarioRefusal(string path) => Engine.Storage.FileKinds.Of(path) switch
    {
        Engine.Storage.FileKind.Regular => null,
        Engine.Storage.FileKind.Missing => $"no scenario file {path}",
        var kind => $"the scenario {path} is {Engine.Storage.FileKinds.Describe(kind)}, not a regular file",
    };

    /// <summary>Saves the recording to <paramref name="path"/> (when asked for) with the final state's digest, and says so in one line.</summary>
    private static int FinishRecording(string? path, ReplayRecorder recorder, GameRuntime runtime)
    {
        if (path is null || !recorder.Recording) return 0;
        return SaveRecording(path, recorder.Finish(GameReplay.Digest(runtime)));
    }

    private static int SaveRecording(string path, ReplayFile file)
    {
        try
        {
            file.Save(path);
        }
        catch (Engine.Storage.UnsafeFileException e)
        {
            // something other than a file took its place during the run
            Console.Error.WriteLine($"outbreak-express: the recording is not written: {e.Message}");
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"outbreak-express: the recording could not be written to {path}: {e.Message}");
            return 1;
        }
        Console.WriteLine($"recorded {file.FrameCount} frames to {path}; final state {file.FinalDigest}");
        return 0;
    }

    /// <summary>--replay: plays the file headless or in the window and compares the state it ends in.</summary>
    private static int PlayReplay(LaunchOptions o, string contentDir, string dataDir)
    {
        var path = o.Replay!;
        ReplayFile file;
        try
        {
            file = ReplayFile.Load(path);
        }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine($"outbreak-express: {e.Message}");
            return 2;
        }
        if (GameReplay.Refusal(file, Version, contentDir, path) is { } refusal)
        {
            Console.Error.WriteLine($"outbreak-express: {refusal}");
            return 2;
        }
        string digest;
        var closedAt = -1;
        try
        {
            digest = o.Headless ? GameReplay.PlayHeadless(file, contentDir) : PlayInWindow(o, file, contentDir, dataDir, out closedAt);
        }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine($"outbreak-express: {e.Message}");
            return 2;
        }
        if (digest.Length == 0) return DesktopHost.NoDisplayExitCode;
        if (closedAt >= 0)
        {
            // the watcher closed it part-way: nothing to compare
            Console.WriteLine($"replay of {path} closed at frame {closedAt} of {file.FrameCount}");
            return 0;
        }
        var direct = file.DirectChanges > 0 ? $" (its script changed the game directly {file.DirectChanges} times, which a replay cannot repeat)" : "";
        if (digest == file.FinalDigest)
        {
            Console.WriteLine($"replayed {file.FrameCount} frames of {ReplayText.Escape(path, 200)}; final state {digest} matches the recording{direct}");
            return 0;
        }
        Console.WriteLine($"replayed {file.FrameCount} frames of {ReplayText.Escape(path, 200)}; final state {digest} does not match the recorded {ReplayText.Escape(file.FinalDigest)}{direct}");
        return 1;
    }

    /// <summary>
    /// The replay drawn in a window at the recorded pace, from its first frame (a level run: the level's start), under the window's keys
    /// (<see cref="ReplayControls"/>); "" when no window opened. <paramref name="closedAt"/> is the frame the
    /// watcher closed it at, or -1 when it played to the end.
    /// </summary>
    private static string PlayInWindow(LaunchOptions o, ReplayFile file, string contentDir, string dataDir, out int closedAt)
    {
        var player = new ReplayPlayer(file);
        var controls = new ReplayControls();
        var digest = string.Empty;
        var stoppedAt = -1;
        ReplayBanner? banner = null;
        var desktop = new DesktopOptions
        {
            Width = o.Width ?? 0,
            Height = o.Height ?? 0,
            Fullscreen = o.Fullscreen,
            NoAudio = o.NoAudio,
            DataDirectory = dataDir,
            ContentDirectory = contentDir,
            ScreenshotPath = o.Screenshot,
            ScreenshotAfterFrames = o.ScreenshotFrames,
            Seed = file.Header.Seed,
        };
        var code = DesktopHost.Run(desktop, ctx =>
        {
            var boot = GameReplay.BootFor(file.Header, contentDir, player) with { NoAudio = o.NoAudio };
            desktop.Settings = boot.Settings;
            var runtime = CreateWindowRuntime(ctx, boot, player);
            // the file's clicks may press "Read it" or rate the game: while it plays, no address leaves the program
            runtime.LinkOpener = ReplayLinks.KeepClosed;
            if (!GameBoot.OpenContent(runtime, contentDir))
            {
                runtime.Dispose();
                throw new InvalidOperationException("the game's content could not be loaded (see the log)");
            }
            GameReplay.Start(runtime, file);
            banner = new ReplayBanner(player, file, controls);
            if (ctx.Hud is UiPainter painter) painter.Topmost = banner;
            // opened from the game's window: the keys come here while it shows
            Raylib.SetWindowFocused();
            return runtime;
        }, (runtime, frames) =>
        {
            var clock = Stopwatch.StartNew();
            var due = 0.0;
            player.Play(runtime, frame =>
            {
                if (frames.CloseRequested) controls.Close();
                if (controls.Closed)
                {
                    // stops the player before its next frame
                    if (stoppedAt < 0) stoppedAt = frame;
                    runtime.Quit();
                    return;
                }
                if (o.Screenshot is not null && frames.Frames + 1 == o.ScreenshotFrames)
                {
                    frames.Screenshot(o.Screenshot);
                    return;
                }
                if (controls.Fast)
                {
                    // fast-forward: every few frames drawn, no waiting
                    if (frame % controls.Speed == 0) Show(frames, controls);
                }
                else
                {
                    // at the pace it was played
                    due += runtime.Clock.UnscaledDeltaTime;
                    var ahead = due - clock.Elapsed.TotalSeconds;
                    if (ahead > 0.002) Thread.Sleep(TimeSpan.FromSeconds(Math.Min(ahead, 0.1)));
                    Show(frames, controls);
                }
                // paused: the frame stays drawn until Space, Escape or the window's close
                while (controls.Paused && !controls.Closed)
                {
                    Thread.Sleep(15);
                    Show(frames, controls);
                    if (frames.CloseRequested) controls.Close();
                }
                if (controls.Fast || clock.Elapsed.TotalSeconds - due > 0.25)
                {
                    // after a pause or a fast stretch the pace starts again from here
                    clock.Restart();
                    due = 0.0;
                }
            });
            digest = GameReplay.DigestFor(file, runtime);
            if (o.Screenshot is null && banner is not null && stoppedAt < 0) HoldLastFrame(frames, banner, digest == file.FinalDigest);
            return 0;
        });
        closedAt = stoppedAt;
        return code == 0 ? digest : string.Empty;
    }

    private static void Show(WindowFrames frames, ReplayControls controls)
    {
        frames.Present();
        controls.Poll();
    }

    /// <summary>
    /// The end of a replay stays on screen, with whether it ended as the run did, until the player closes the
    /// window (Escape, Enter, a click or the window's close button): a window that vanished at the last frame
    /// would leave the watcher wondering what happened.
    /// </summary>
    private static void HoldLastFrame(WindowFrames frames, ReplayBanner banner, bool matched)
    {
        banner.Matched = matched;
        while (!frames.CloseRequested)
        {
            frames.Present();
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) return;
            // the queue, not the key states: a quick tap between two frames is in it too
            for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            {
                if (key is KeyboardKey.Escape or KeyboardKey.Enter or KeyboardKey.KpEnter) return;
            }
            Thread.Sleep(15);
        }
    }

    // the replay window now open, if any
    private static Process? watching;

    /// <summary>Once the replay window has closed, the keys come back to the game's window (called every frame).</summary>
    private static void RefocusAfterReplay()
    {
        if (watching is null || !watching.HasExited) return;
        watching.Dispose();
        watching = null;
        Raylib.SetWindowFocused();
    }

    /// <summary>"Watch replay" of a level's pop-up: the program again, in its own window, playing the kept run.</summary>
    private static bool WatchInNewWindow(string file, string dataDir)
    {
        if (watching is { HasExited: false })
        {
            Engine.Core.Log.Debug("a replay window is open already; not opening another");
            return true;
        }
        try
        {
            var self = Environment.ProcessPath;
            if (self is null) return false;
            var start = new ProcessStartInfo(self) { UseShellExecute = false };
            // run through the dotnet host: hand it our own assembly first
            if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) start.ArgumentList.Add(typeof(Launcher).Assembly.Location);
            foreach (var a in new[] { "--replay", file, "--data-dir", dataDir }) start.ArgumentList.Add(a);
            watching?.Dispose();
            watching = Process.Start(start);
            return watching is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            Engine.Core.Log.Warning($"the replay window could not be started: {e.Message}");
            return false;
        }
    }
}
