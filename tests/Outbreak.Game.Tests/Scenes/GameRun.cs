using Outbreak.Engine.Core;
using Outbreak.Engine.Data;
using Outbreak.Engine.Hosting;
using Outbreak.Engine.Input;
using Outbreak.Engine.Scenario;
using Outbreak.Engine.Storage;
using Outbreak.Engine.UI;
using Outbreak.Game.Boot;
using Outbreak.Game.State;
using Outbreak.Kit.Ads;

namespace Outbreak.Game.Tests.Scenes;

/// <summary>
/// The game as the program starts it, on the repository's real content: the booted runtime, a scripted
/// pointer and keyboard at 1280×720, fixed 1/60 s frames, and clicks made the way a scenario makes them.
/// </summary>
internal sealed class GameRun : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly EngineScenarioInput clicks;

    public GameRun(bool noAds = false, FramePace? pace = null)
    {
        Pace = pace ?? FramePace.Steady(Frame);
        Log.EchoToStandardError = false;
        Backend = new ScriptedInputBackend(1280, 720);
        Runtime = GameBoot.CreateRuntime(new BootOptions
        {
            Settings = new SettingsStore(null),
            Input = Backend,
            NoAds = noAds,
            // the simulated network answers at once, so the tests wait only for the game's own delays
            Ads = new AdKitOptions { LoadSeconds = 0f, InitializationSeconds = 0f, ConsentUpdateSeconds = 0f },
        });
        Library = ContentLoader.Open(Runtime, ContentDir);
        clicks = new EngineScenarioInput(Runtime, Backend, () => Runtime.Step(Pace.Next()));
    }

    public static string ContentDir => Repository.Content;

    public GameRuntime Runtime { get; }

    public ScriptedInputBackend Backend { get; }

    public ContentLibrary Library { get; }

    public SettingsStore Settings => Runtime.Settings;

    public int Scene => Runtime.Scenes.ActiveScene.BuildIndex;

    /// <summary>The frame times this run feeds the engine (1/60 s unless a test asks for another pace).</summary>
    public FramePace Pace { get; }

    /// <summary>Real seconds run since the runtime started.</summary>
    public double Elapsed => Runtime.Clock.UnscaledTime;

    public void Step(int frames = 1) => Pace.Run(Runtime, frames);

    public void Seconds(float seconds) => Pace.RunSeconds(Runtime, seconds);

    /// <summary>Steps until <paramref name="condition"/> holds; fails after <paramref name="limitSeconds"/> of frames.</summary>
    public void Until(Func<bool> condition, float limitSeconds = 10f, string what = "the condition")
    {
        var until = Elapsed + limitSeconds;
        while (!condition())
        {
            Assert.True(Elapsed < until, what + " did not come true in time");
            Step();
        }
    }

    /// <summary>Start-up as a first run: the consent form comes up, "Allow adverts" is clicked, the main menu follows.</summary>
    public void BootToMenu()
    {
        Runtime.Scenes.LoadNow(0);
        Until(() => Find("ConsentForm")?.ActiveSelf == true, what: "the consent form");
        Click("AllowButton");
        Until(() => Scene == 1, what: "the main menu");
        Step();
    }

    /// <summary>Loads a scene at once (for tests that start part-way along the chain) and runs its first frame.</summary>
    public void Load(int scene)
    {
        Runtime.Scenes.LoadNow(scene);
        Step();
    }

    public SceneObject? Find(string name) => Runtime.FindObject(name, includeInactive: true);

    public SceneObject Get(string path) =>
        Runtime.FindByPath(path) ?? Find(path) ?? throw new InvalidOperationException($"no object '{path}' in the loaded scenes");

    public T Get<T>(string path) where T : class =>
        Get(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    /// <summary>Presses and releases the pointer on the centre of the shown widget named <paramref name="name"/>.</summary>
    public void Click(string name)
    {
        var widget = Runtime.FindObject(name) ?? throw new InvalidOperationException($"no shown object '{name}'");
        Assert.True(clicks.Click(widget, out var error), error);
    }

    /// <summary>Clicks the shown widget at <paramref name="path"/> (for names that repeat, such as the rows of a list).</summary>
    public void ClickPath(string path) => Assert.True(clicks.Click(Get(path), out var error), error);

    public void TapKey(Key key)
    {
        Backend.TapKey(key);
        Step(2);
    }

    public UISystem UI => Runtime.GetSystem<UISystem>();

    public void Dispose()
    {
        Runtime.Dispose();
    }

}
