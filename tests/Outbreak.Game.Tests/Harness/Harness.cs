using System.Runtime.CompilerServices;
using Outbreak.Engine.Core;
using Outbreak.Engine.Data;
using Outbreak.Engine.Hosting;
using Outbreak.Engine.Input;
using Outbreak.Engine.Scenario;
using Outbreak.Engine.Storage;
using Outbreak.Engine.UI;
using Outbreak.Game.Boot;
using Outbreak.Game.Missions;
using Outbreak.Game.State;
using Outbreak.Game.State.Levels;
using Outbreak.Kit.Ads;

namespace Outbreak.Game.Tests;

/// <summary>
/// The one way the game tests run the game: a runtime booted as the program boots it (on the repository's content
/// unless told otherwise), or a bare runtime for kit and fixture scenes; a scripted keyboard, pointer and stick at
/// 1280×720; frames fed through the engine's own loop at a fixed <see cref="FramePace"/> (1/60 s unless a test
/// asks for another). Loads the level scene by a level's number, the front end's scenes by build number, or a
/// small scene built in code (<see cref="LoadFixture"/>). Specialised helpers (fixture scenes, the rider's bot,
/// the soak's monkey) sit on top of it.
/// </summary>
public sealed class Harness : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly bool failFast;
    private readonly ScriptedInputBackend? scriptedInput;
    private EngineScenarioInput? clicks;

    /// <summary>The game as the program boots it.</summary>
    /// <param name="content">Content folder to open; the repository's when null; none at all when <paramref name="noContent"/>.</param>
    /// <param name="noAds">Run without the advertising service, as <c>--no-ads</c>.</param>
    /// <param name="pace">Frame times to run (1/60 s when null).</param>
    /// <param name="seed">Seed of the game's randomness.</param>
    /// <param name="settings">The settings store (an in-memory one when null).</param>
    /// <param name="ads">How the simulated network behaves; by default it answers at once, so tests wait only for the game's own delays.</param>
    /// <param name="failFast">An exception in a component fails the test instead of being logged.</param>
    public Harness(string? content = null, bool noAds = false, FramePace? pace = null, int seed = 1, SettingsStore? settings = null,
        AdKitOptions? ads = null, bool failFast = true, bool noContent = false)
    {
        Pace = pace ?? FramePace.Steady(Frame);
        this.failFast = failFast;
        if (failFast) EngineDiagnostics.FailFast = true;
        Log.EchoToStandardError = false;
        var input = scriptedInput = new ScriptedInputBackend(1280, 720);
        Runtime = GameBoot.CreateRuntime(new BootOptions
        {
            Settings = settings ?? new SettingsStore(null),
            Input = input,
            NoAds = noAds,
            Seed = seed,
            Ads = ads ?? new AdKitOptions { LoadSeconds = 0f, InitializationSeconds = 0f, ConsentUpdateSeconds = 0f },
        });
        if (!noContent)
        {
            Library = ContentLoader.Open(Runtime, content ?? Repository.Content);
            Assert.False(Library.Errors.Any, $"the content in {content ?? Repository.Content} does not open:\n{Library.Errors}");
        }
    }

    private Harness(GameRuntime runtime, ScriptedInputBackend? input, FramePace pace, bool failFast)
    {
        Runtime = runtime;
        scriptedInput = input;
        Pace = pace;
        this.failFast = failFast;
        if (failFast) EngineDiagnostics.FailFast = true;
        Log.EchoToStandardError = false;
    }

    /// <summary>
    /// A runtime of the engine alone, with no game boot, no content and no input: for kit parts and scenes built in
    /// code, with the systems <paramref name="options"/> names.
    /// </summary>
    public static Harness Bare(RuntimeOptions? options = null, FramePace? pace = null, bool failFast = false) =>
        new(new GameRuntime(options ?? new RuntimeOptions()), null, pace ?? FramePace.Steady(Frame), failFast);

    public GameRuntime Runtime { get; }

    /// <summary>The scripted keyboard, pointer and axes the runtime reads.</summary>
    public ScriptedInputBackend Input => scriptedInput ?? throw new InvalidOperationException("a bare runtime reads no input: boot the game (new Harness(…)) for keys and pointer");

    /// <summary>The content opened at boot; null for a bare runtime.</summary>
    public ContentLibrary? Library { get; }

    public SettingsStore Settings => Runtime.Settings;

    /// <summary>The frame times this harness feeds the engine.</summary>
    public FramePace Pace { get; }

    /// <summary>Seconds of each frame (their mean when the pace is jittery).</summary>
    public float FrameTime => Pace.MeanFrameTime;

    /// <summary>Real seconds run since the runtime started.</summary>
    public double Elapsed => Runtime.Clock.UnscaledTime;

    /// <summary>Build number of the level scene (the one named "level") in the build order.</summary>
    public int LevelSceneIndex
    {
        get
        {
            var order = Runtime.Scenes.BuildOrder;
            for (var i = 0; i < order.Count; i++)
            {
                if (order[i].Name == "level") return i;
            }
            throw new InvalidOperationException("the build order has no scene named 'level'");
        }
    }

    /// <summary>Build number of the active scene.</summary>
    public int Scene => Runtime.Scenes.ActiveScene.BuildIndex;

    /// <summary>Name of the active scene.</summary>
    public string SceneName => Runtime.Scenes.ActiveScene.Name;

    public gameControler Controller => gameControler.Instance ?? throw new InvalidOperationException("no level controller in the loaded scenes");

    public GameManager State => GameManager.Instance;

    public UISystem UI => Runtime.GetSystem<UISystem>();

    // ---- stepping

    public void Step(int frames = 1) => Pace.Run(Runtime, frames);

    /// <summary>Runs whole frames until at least this much real time has passed.</summary>
    public void Seconds(float seconds) => Pace.RunSeconds(Runtime, seconds);

    /// <summary>Runs frames until <paramref name="done"/> holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds) => Pace.RunUntil(Runtime, done, maxSeconds);

    /// <summary>
    /// Steps until <paramref name="condition"/> holds; fails after <paramref name="limitSeconds"/> of frames, naming
    /// <paramref name="what"/> (the condition's own text unless given) and how long it ran.
    /// </summary>
    public void Until(Func<bool> condition, float limitSeconds = 10f, [CallerArgumentExpression(nameof(condition))] string what = "the condition")
    {
        var start = Elapsed;
        while (!condition())
        {
            if (Elapsed - start >= limitSeconds)
            {
                Assert.Fail($"{Describe(what)} did not come true within {limitSeconds:0.##} s (scene '{SceneName}', {Elapsed - start:0.00} s run)");
            }
            Step();
        }
    }

    private static string Describe(string what) => what.StartsWith("() => ", StringComparison.Ordinal) ? what[6..] : what;

    // ---- scenes

    /// <summary>Loads a scene by build number at once and runs its first frame.</summary>
    public void Load(int scene)
    {
        LoadNow(scene);
        Step();
    }

    /// <summary>Loads a scene by build number at once, without running a frame.</summary>
    public void LoadNow(int scene) => Runtime.Scenes.LoadNow(scene);

    /// <summary>Replaces the build order with scenes built in code (a fixture's own front end, say).</summary>
    public void UseScenes(params CodeSceneSource[] scenes) => Runtime.Scenes.SetBuildOrder(scenes);

    /// <summary>A small scene built in code as the only scene, loaded, with its first frame run.</summary>
    public void LoadFixture(string name, Action<GameRuntime, Scene> build)
    {
        UseScenes(new CodeSceneSource(name, build));
        Load(0);
    }

    /// <summary>
    /// The level scene at level <paramref name="level"/> (as level selection leaves it: "currentLevel" and "Level"
    /// set), with its first frame run; a mission's briefing is closed as its Start button does, unless asked not to.
    /// </summary>
    public gameControler StartLevel(int level, bool tutorialSeen = true, bool closeBriefing = true, int? unlocked = null)
    {
        Settings.SetInt(gameConstants.currentLevel, level);
        Settings.SetInt(gameConstants.Level, unlocked ?? level);
        if (tutorialSeen) Settings.SetInt(gameConstants.showIndication, 2);
        Load(LevelSceneIndex);
        if (closeBriefing && Runtime.FindComponent<missionBriefing>() is { IsOpen: true })
        {
            Controller.hidegamestory();
            Step();
        }
        return Controller;
    }

    /// <summary>The level scene at the level of a record of the content's level list.</summary>
    public gameControler StartLevel(LevelEntry level, bool tutorialSeen = true, bool closeBriefing = true) =>
        StartLevel(level.Number, tutorialSeen, closeBriefing);

    /// <summary>Start-up as a first run: the consent form comes up, "Allow adverts" is clicked, the main menu follows.</summary>
    public void BootToMenu()
    {
        LoadNow(0);
        Until(() => Find("ConsentForm")?.ActiveSelf == true, what: "the consent form");
        Click("AllowButton");
        Until(() => Scene == 1, what: "the main menu");
        Step();
    }

    // ---- finding

    /// <summary>The object named <paramref name="name"/> in the loaded scenes, shown or not; null when there is none.</summary>
    public SceneObject? Find(string name) => Runtime.FindObject(name, includeInactive: true);

    /// <summary>The object at a path ("PopUpCanvas/Story") or of a name; fails when there is none.</summary>
    public SceneObject Get(string path) =>
        Runtime.FindByPath(path) ?? Find(path) ?? throw new InvalidOperationException($"no object '{path}' in the loaded scenes");

    public T Get<T>(string path) where T : class =>
        Get(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    /// <summary>The first component of a type in the loaded scenes; fails when there is none.</summary>
    public T Component<T>() where T : Component =>
        Runtime.FindComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the loaded scenes");

    // ---- input

    /// <summary>Presses and releases the pointer on the centre of the shown widget named <paramref name="name"/>.</summary>
    public void Click(string name)
    {
        var widget = Runtime.FindObject(name) ?? throw new InvalidOperationException($"no shown object '{name}'");
        Click(widget);
    }

    /// <summary>Clicks the shown widget at <paramref name="path"/> (for names that repeat, such as the rows of a list).</summary>
    public void ClickPath(string path) => Click(Get(path));

    public void Click(SceneObject widget)
    {
        clicks ??= new EngineScenarioInput(Runtime, Input, () => Runtime.Step(Pace.Next()));
        if (!clicks.Click(widget, out var error)) Assert.Fail($"clicking '{widget.Name}': {error}");
    }

    /// <summary>Presses and releases a key, and runs the two frames that see it down and up.</summary>
    public void TapKey(Key key)
    {
        Input.TapKey(key);
        Step(2);
    }

    /// <summary>Holds a named axis ("Horizontal", "Vertical") at a value until it is held at another.</summary>
    public void HoldAxis(string name, float value) => Input.HoldAxis(name, value);

    public void Dispose()
    {
        Runtime.Dispose();
        if (failFast) EngineDiagnostics.FailFast = false;
    }
}
