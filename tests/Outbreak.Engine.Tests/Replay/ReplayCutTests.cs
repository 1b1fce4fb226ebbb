using System.Globalization;
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.Replay;

namespace Outbreak.Engine.Tests.Replay;

/// <summary>
/// A run cut where a scene starts replays alone on a fresh runtime: the scene is created from the same clock,
/// leftover physics time, random state and held keys, and ends where the run did.
/// </summary>
public sealed class ReplayCutTests
{
    // the menu: draws random numbers every frame, keeps a mover alive across loads, loads the level on W
    private sealed class Menu : Component
    {
        protected internal override void OnCreate()
        {
            var mover = Runtime.CreateObject("survivor");
            mover.AddComponent<Drifter>();
            mover.SurviveLoads();
        }

        protected internal override void OnFrameTick()
        {
            Runtime.Random.Value();
            if (Runtime.GetSystem<InputSystem>().GetKeyDown(Key.W)) Runtime.Scenes.LoadScene(1);
        }
    }

    private sealed class Drifter : Component
    {
        protected internal override void OnFrameTick() => Transform.Position += new Vector3(Runtime.Clock.DeltaTime, 0f, 0f);
    }

    // the level: starts from a random draw, moves in physics ticks by the time and counts presses of W
    private sealed class Level : Component
    {
        private int presses;

        protected internal override void OnCreate() => Transform.Position = new Vector3(Runtime.Random.Value(), 0f, 0f);

        protected internal override void OnPhysicsTick() => Transform.Position += new Vector3(0f, Runtime.Random.Range(0f, 1f) * (float)Runtime.Clock.Time, 0f);

        protected internal override void OnFrameTick()
        {
            if (Runtime.GetSystem<InputSystem>().GetKeyDown(Key.W)) presses++;
            SceneObject.Name = "level " + presses.ToString(CultureInfo.InvariantCulture) + " " + Runtime.GetSystem<InputSystem>().GetAxis("Vertical").ToString("R", CultureInfo.InvariantCulture);
        }
    }

    private static GameRuntime Runtime(IInputBackend backend, int seed)
    {
        var rt = new GameRuntime(new RuntimeOptions { Seed = seed, Systems = new Func<GameRuntime, EngineSystem>[] { _ => new InputSystem(backend) } });
        rt.Scenes.SetBuildOrder(new ISceneSource[]
        {
            new CodeSceneSource("menu", (r, s) => r.CreateObject("menu", s).AddComponent<Menu>()),
            new CodeSceneSource("level", (r, s) => r.CreateObject("level", s).AddComponent<Level>()),
        });
        return rt;
    }

    [Fact]
    public void RunCutAtTheLevelsStart_ReplaysAloneToTheSameState()
    {
        // 45 frames a second: physics time is left over between frames; W is held over the load, then pressed again
        const float Dt = 1f / 45f;
        var script = new ScriptedInputBackend(1280, 720);
        ReplayFile file;
        string live;
        using (var rt = Runtime(script, seed: 3))
        {
            var cut = new ReplayCutRecorder(rt);
            rt.Scenes.SceneStarting += s =>
            {
                if (s.Name == "level") cut.Cut(new ReplayHeader { ProgramVersion = "v", ContentDigest = "c", StartScene = "1" });
            };
            rt.Scenes.LoadNow(0);
            rt.Run(37, Dt);
            script.Hold(Key.W);
            rt.Run(20, Dt);
            script.Release(Key.W);
            rt.Run(10, Dt);
            script.Hold(Key.W);
            rt.Run(30, Dt);
            // the W that loaded the level is no press in it: one press, the axis at full
            Assert.NotNull(rt.FindObject("level 1 1"));
            live = StateDigest.Compute(rt, survivors: false);
            file = cut.Finish(live);
            Assert.NotEqual(live, StateDigest.Compute(rt));
        }
        Assert.True(file.Start!.FrameCount > 37 && file.FrameCount < 60, $"cut at {file.Start.FrameCount}, {file.FrameCount} frames");

        // another seed and nothing of the menu: all the level gets is the file's start
        var player = new ReplayPlayer(file);
        using (var rt = Runtime(player, seed: 99))
        {
            file.Start.Restore(rt, null);
            rt.Scenes.LoadNow(1);
            player.Play(rt);
            Assert.Equal(live, StateDigest.Compute(rt, survivors: false));
        }
    }
}
