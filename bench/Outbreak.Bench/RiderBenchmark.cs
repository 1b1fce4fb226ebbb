using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.Physics;
using Outbreak.Engine.Storage;
using Outbreak.Game.Boot;
using Outbreak.Game.State;

namespace Outbreak.Bench;

/// <summary>
/// One frame of hoverboard level 8, headless, as the game boots it: the rider rides straight on with the stick
/// held forward, past the hill and the first roads, its cars, planks and floats moving (<c>rider 4</c> for level 4).
/// Each figure is followed by the part of its allocation made in the physics steps (Jitter and the contact
/// bookkeeping), so what is left is the components' own.
/// </summary>
public static class RiderBenchmark
{
    public static int Run(string[] args)
    {
        Log.EchoToStandardError = false;
        var level = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 8;
        var input = new ScriptedInputBackend(1280, 720);
        using var runtime = GameBoot.CreateRuntime(new BootOptions { Settings = new SettingsStore(null), NoAds = true, Input = input });
        if (!GameBoot.OpenContent(runtime, GameBoot.DefaultContentDir()))
        {
            Console.Error.WriteLine("rider: the content does not open");
            return 1;
        }
        runtime.Settings.SetInt(gameConstants.currentLevel, level);
        runtime.Settings.SetInt(gameConstants.Level, level);
        runtime.Scenes.LoadNow(4);
        runtime.Step(1f / 60f);
        input.HoldAxis("Vertical", 1f);
        var physics = runtime.TryGetSystem<PhysicsWorld>()!;
        // the level's opening is over after four seconds: its camera settles once 3 s in (a wait made then)
        const int Opening = 240;
        var counted = new PhysicsShare(physics, warmup: Opening);
        var r = Measure.Frames(() =>
        {
            counted.Frame();
            runtime.Step(1f / 60f);
        }, warmup: Opening, frames: 900);
        Measure.Print($"rider (hoverboard level {level} in the level scene, the stick held forward)", r);
        counted.Print(900);
        // the same ride with the rider's ragdoll falling and lying: eleven limb bodies, their joints and colliders
        var ik = runtime.FindComponent<Outbreak.Game.Missions.IKControl>();
        if (ik is null) return 0;
        counted = new PhysicsShare(physics, warmup: 30);
        var limp = Measure.Frames(() =>
        {
            counted.Frame();
            if (runtime.Clock.FrameCount % 150 == 0)
            {
                ik.DisableRagdoll(false);
                ik.DisableRagdoll(true);
            }
            runtime.Step(1f / 60f);
        }, warmup: 30, frames: 900);
        Measure.Print($"rider (level {level}, the ragdoll falling: knocked down anew every 150 frames)", limp);
        counted.Print(900);
        return 0;
    }

    /// <summary>The physics steps' bytes over the measured frames, the warm-up left out.</summary>
    private sealed class PhysicsShare(PhysicsWorld physics, int warmup)
    {
        private int frames;
        private long start;

        public void Frame()
        {
            if (frames++ == warmup) start = physics.StepAllocatedBytes;
        }

        public void Print(int measured) =>
            Console.WriteLine($"  of which the physics steps: {(physics.StepAllocatedBytes - start) / (double)measured:F1} B allocated/frame");
    }
}
