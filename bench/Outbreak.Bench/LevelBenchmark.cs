using Outbreak.Engine.Core;
using Outbreak.Engine.Storage;
using Outbreak.Game.Boot;
using Outbreak.Game.State;

namespace Outbreak.Bench;

/// <summary>
/// One frame of train level 1, headless, as the game boots it, in the level scene of the content (build number 4),
/// with 200 zombies and 20 citizens as full characters beside the tracks (see <see cref="Scale.FullCharacters"/>).
/// The train runs at 0.4 of full speed with the turn lever over, so the frames measured include its junction,
/// triggers and camera. <c>level empty</c> measures the level without the characters.
/// </summary>
public static class LevelBenchmark
{
    public static int Run(string[] args)
    {
        Log.EchoToStandardError = false;
        var content = GameBoot.DefaultContentDir();
        using var runtime = GameBoot.CreateRuntime(new BootOptions { Settings = new SettingsStore(null), NoAds = true });
        if (!GameBoot.OpenContent(runtime, content))
        {
            Console.Error.WriteLine("level: the content does not open");
            return 1;
        }
        var scenes = runtime.Scenes;
        runtime.Settings.SetInt(gameConstants.currentLevel, 1);
        runtime.Settings.SetInt(gameConstants.Level, 1);
        runtime.Settings.SetInt(gameConstants.showIndication, 2);
        scenes.LoadNow(4);
        runtime.Step(1f / 60f);
        var populated = !(args.Length > 0 && args[0] == "empty");
        if (populated) Scale.FullCharacters.Add(runtime, 200, 20);
        var c = gameControler.Instance!;
        if (c.TrainSlider is not null) c.TrainSlider.Value = 0.4f;
        if (c.turnSlider is not null) c.turnSlider.Value = 1f;
        var r = Measure.Frames(() => runtime.Step(1f / 60f), warmup: 300, frames: 1500);
        var who = populated ? "200 zombies and 20 citizens, " : "no characters, ";
        Measure.Print($"level (train level 1 in the level scene, {who}{CountObjects(runtime)} objects)", r);
        return 0;
    }

    private static int CountObjects(GameRuntime runtime)
    {
        var n = 0;
        foreach (var root in runtime.Scenes.ActiveScene.RootObjects) n += Count(root);
        return n;
    }

    private static int Count(SceneObject obj)
    {
        var n = 1;
        foreach (var child in obj.Transform.Children) n += Count(child.SceneObject);
        return n;
    }
}
