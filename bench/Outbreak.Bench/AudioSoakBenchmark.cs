using System.Diagnostics;
using Outbreak.Bench.Draw;
using Outbreak.Desktop.Host;
using Outbreak.Desktop.Ui;
using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.Storage;
using Outbreak.Game.Boot;
using Outbreak.Game.State;
using Outbreak.Testing.Screens;

namespace Outbreak.Bench;

/// <summary>
/// The window's sound, soaked (<c>audio [SECONDS]</c>, 20 by default): first the audio back-end alone at 60 steps a
/// second of real time, a one-shot sound started every few steps (every synthesized clip in turn), a loop started
/// and stopped every half second, volumes and pitches moved; then train level 1 played in a small window with its
/// own sounds, twice (the second run finds what the first made once). Prints the managed bytes allocated a frame in
/// each, after a warm-up of a quarter of the time. Needs a sound device (on a machine without one, an ALSA null
/// device will do: <c>pcm.!default { type null }</c> in ~/.asoundrc); exits 3 when there is none.
/// </summary>
public static class AudioSoakBenchmark
{
    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 && int.TryParse(args[0], out var s) && s > 0 ? s : 20;
        using var screen = VirtualScreen.StartIfNeeded(640, 360);
        Log.EchoToStandardError = false;
        var content = GameBoot.DefaultContentDir();
        var input = new ScriptedInputBackend(640, 360);
        var boot = new BootOptions { Settings = new SettingsStore(null), NoAds = true, ContentDir = content, Seed = 1, Input = input };
        var options = new DesktopOptions { Width = 640, Height = 360, ContentDirectory = Path.Combine(AppContext.BaseDirectory, "content") };
        DesktopContext? context = null;
        return DesktopHost.Run(options, ctx =>
        {
            context = ctx;
            var runtime = GameBoot.CreateRuntime(boot, new Func<GameRuntime, EngineSystem>[] { _ => ctx.Audio.CreateSystem() });
            ctx.Hud = new UiPainter(new RaylibSurface(ctx.Text));
            if (!GameBoot.OpenContent(runtime, content)) throw new InvalidOperationException("the content does not open");
            return runtime;
        }, (runtime, window) =>
        {
            if (context!.Audio.IsSilent)
            {
                Console.Error.WriteLine("audio: no sound device, nothing to soak");
                return 3;
            }
            var frames = seconds * 60;
            var backend = BackendAlone(context.Audio.Backend, context.Audio.ClipNames.ToArray(), frames);
            Console.WriteLine($"audio: the back-end alone, {frames} steps at 60 a second: {backend.Bytes:F1} B allocated a step " +
                $"({backend.Plays} sounds started, at most {backend.Voices} voices at once)");
            var (level, drawing) = LevelOne(runtime, window, frames);
            Console.WriteLine($"audio: train level 1 in the window with its sounds, {frames} frames: {level:F1} B allocated a frame, " +
                $"{drawing:F1} B of them in drawing (buffers growing as more comes into view)");
            // the same run again in the same process: what the first one made once (message receivers found by
            // name, the first copy of a template, lists and texts grown) is there, so what is left recurs
            (level, drawing) = LevelOne(runtime, window, frames);
            Console.WriteLine($"audio: train level 1 played again, {frames} frames: {level:F1} B allocated a frame, {drawing:F1} B of them in drawing");
            return 0;
        });
    }

    /// <summary>Train level 1 from its start, the train at 0.4 of its speed: bytes a frame in all and in drawing, after a quarter of warm-up.</summary>
    private static (double Level, double Drawing) LevelOne(GameRuntime runtime, WindowFrames window, int frames)
    {
        runtime.Settings.SetInt(gameConstants.currentLevel, 1);
        runtime.Settings.SetInt(gameConstants.Level, 10);
        runtime.Scenes.LoadNow(4);
        runtime.Step(1f / 60f);
        if (gameControler.Instance is { } c && c.TrainSlider is not null) c.TrainSlider.Value = 0.4f;
        long drawing = 0;
        var calls = 0;
        var level = Frames(() =>
        {
            runtime.Step(1f / 60f);
            var before = GC.GetAllocatedBytesForCurrentThread();
            window.Present();
            var d = GC.GetAllocatedBytesForCurrentThread() - before;
            if (calls++ >= frames / 4) drawing += d;
        }, frames / 4, frames);
        return (level, drawing / (double)frames);
    }

    private static (double Bytes, int Plays, int Voices) BackendAlone(IAudioBackend backend, string[] names, int frames)
    {
        var clips = names.Select(n => new AudioClip(n, backend.GetLength(new AudioClip(n)))).ToArray();
        var live = new List<int>(64);
        int plays = 0, most = 0, loop = 0, next = 0;
        var step = 0;
        void Step()
        {
            if (step % 4 == 0)
            {
                var clip = clips[next++ % clips.Length];
                live.Add(backend.Play(clip, 0.2f + 0.1f * (step % 5), false, 0.9f + 0.05f * (step % 4), false));
                plays++;
            }
            if (step % 30 == 0)
            {
                if (loop != 0) backend.Stop(loop);
                loop = backend.Play(clips[step / 30 % clips.Length], 0.3f, true, 1f, false);
                plays++;
            }
            if (loop != 0) backend.SetPitch(loop, 0.8f + 0.4f * (step % 60) / 60f);
            backend.Update(1f / 60f);
            for (var i = live.Count - 1; i >= 0; i--)
            {
                if (!backend.IsPlaying(live[i])) live.RemoveAt(i);
            }
            most = Math.Max(most, live.Count + 1);
            step++;
        }
        var bytes = Frames(Step, frames / 4, frames, paced: true);
        if (loop != 0) backend.Stop(loop);
        foreach (var v in live) backend.Stop(v);
        return (bytes, plays, most);
    }

    /// <summary>Managed bytes allocated a frame over <paramref name="frames"/> after <paramref name="warmup"/>; paced: 60 a second of real time.</summary>
    private static double Frames(Action frame, int warmup, int frames, bool paced = false)
    {
        var clock = Stopwatch.StartNew();
        var n = 0;
        void One()
        {
            frame();
            n++;
            if (!paced) return;
            var due = n / 60.0 - clock.Elapsed.TotalSeconds;
            if (due > 0) Thread.Sleep(TimeSpan.FromSeconds(due));
        }
        for (var i = 0; i < warmup; i++) One();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) One();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }
}
