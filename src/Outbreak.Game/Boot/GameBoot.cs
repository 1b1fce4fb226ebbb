using Outbreak.Engine.Core;
using Outbreak.Engine.Data;
using Outbreak.Game.Options;
using Outbreak.Game.State;
using Outbreak.Game.Train;
using Outbreak.Engine.Animation;
using Outbreak.Engine.Audio;
using Outbreak.Engine.Input;
using Outbreak.Engine.Navigation;
using Outbreak.Engine.Tween;
using Outbreak.Engine.Physics;
using Outbreak.Engine.UI;
using Outbreak.Kit.Ads;
using Outbreak.Kit.VirtualInput;
using Outbreak.Kit.Weapons;

namespace Outbreak.Game.Boot;

/// <summary>Puts the engine together for the game: its systems, its content and its start-up switches.</summary>
public static class GameBoot
{
    /// <summary>
    /// The repository's content folder when the program runs from a build inside the repository (so an edit is
    /// never hidden behind the build folder's copy), else the copy beside the program.
    /// </summary>
    public static string DefaultContentDir() => ContentDirFrom(AppContext.BaseDirectory);

    /// <summary>The content folder for a program in <paramref name="baseDirectory"/>.</summary>
    internal static string ContentDirFrom(string baseDirectory)
    {
        for (var dir = new DirectoryInfo(baseDirectory); dir is not null; dir = dir.Parent)
        {
            var source = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(dir.FullName, RepositoryMarker)) && File.Exists(Path.Combine(source, "build-order.json"))) return source;
        }
        var beside = Path.Combine(baseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(baseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build-order.json"))) return candidate;
        }
        return beside;
    }

    /// <summary>The file at the root of the source tree.</summary>
    internal const string RepositoryMarker = "Outbreak.slnx";

    /// <summary>A runtime with every engine system, ready for a scene to be loaded.</summary>
    public static GameRuntime CreateRuntime(BootOptions options, IEnumerable<Func<GameRuntime, EngineSystem>>? hostSystems = null)
    {
        // a full-screen advert takes the input of every host alike: the window's, a scenario's, a replay's
        var input = new AdInputGate(options.Input ?? new ScriptedInputBackend(1280, 720));
        if (options.NoAds)
        {
            // with adverts switched off nothing is ever served: every load comes back empty, as with no fill
            options.Ads.FailLoads = true;
            options.Ads.FailSecondLoads = true;
        }
        // input first: everything else reads this frame's sample
        var systems = new List<Func<GameRuntime, EngineSystem>>
        {
            _ => new InputSystem(input),
            _ => new VirtualInputService(),
            rt => new UISystem(rt.GetSystem<InputSystem>()),
            PhysicsWorld.Create,
            _ => new PhysicsAimRaycaster(),
            _ => new NavigationSystem(),
            _ => new AnimationSystem(),
            _ => new TweenSystem(),
            _ => new TrainSpeedRule(),
            _ => new AdPlatform(options.Ads),
        };
        if (hostSystems is not null) systems.AddRange(hostSystems);
        var runtime = new GameRuntime(new RuntimeOptions
        {
            Seed = options.Seed,
            Settings = options.Settings,
            Systems = systems,
        });
        // without a sound device the game still keeps playing state, silently
        if (runtime.TryGetSystem<AudioSystem>() is null) runtime.AddSystem(new AudioSystem());
        var inputSystem = runtime.GetSystem<InputSystem>();
        inputSystem.PointerRaycaster = new PhysicsPointerRaycaster(runtime.GetSystem<PhysicsWorld>());
        // the window losing focus or being minimised is the game's application pause
        inputSystem.ApplicationPaused += runtime.SetApplicationPaused;
        input.Display = runtime.GetSystem<AdPlatform>().Display;
        if (options.ResetConsent) runtime.GetSystem<AdPlatform>().Consent.Reset();
        KeyBindings.Apply(runtime);
        runtime.Scenes.SceneStarting += scene => Frontend.OptionsPage.keyHint.FillAhead(scene, runtime);
        ProgramSettings.Apply(runtime);
        gameConstants.ConfigureSwitches(true, !options.NoAds);
        return runtime;
    }

    /// <summary>Opens the content (build order and templates) into the runtime; false with the errors logged when it is damaged.</summary>
    public static bool OpenContent(GameRuntime runtime, string contentDir)
    {
        try
        {
            return !ContentLoader.Open(runtime, contentDir).Errors.Any;
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"the game's content in {contentDir} cannot be opened: {e.Message}");
            return false;
        }
    }
}
