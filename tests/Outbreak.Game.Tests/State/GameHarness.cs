using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Outbreak.Engine.Storage;
using Outbreak.Game.State;
using Outbreak.Game.Tests;

namespace Outbreak.Game.Tests.State;

/// <summary>
/// A headless run of the five scenes built in code, with the class-wide game state reset around it,
/// and a recording ad service connected.
/// </summary>
internal sealed class GameHarness : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameHarness(bool sound = true, bool ads = true, bool registerAds = true)
    {
        EngineDiagnostics.FailFast = true;
        Log.EchoToStandardError = false;
        Log.ClearRecent();
        Runtime = new GameRuntime(new RuntimeOptions { Systems = [static _ => new Outbreak.Engine.Audio.AudioSystem()] });
        Runtime.Scenes.SetBuildOrder(
        [
            new CodeSceneSource("startup", static (_, _) => { }),
            new CodeSceneSource("0mainMenu", (r, s) => Menu = MenuScene.Build(r, s, this)),
            new CodeSceneSource("levelSelection", (r, s) => LevelSelect = LevelSelectScene.Build(r, s, this)),
            new CodeSceneSource("gunSelection", (r, s) => GunSelect = GunSelectScene.Build(r, s, this)),
            new CodeSceneSource("level", (r, s) => { Level = LevelScene.Build(r, s, this); LevelBuilds++; }),
        ]);
        gameConstants.ConfigureSwitches(sound, ads);
        if (registerAds) IAdService.Register(Ads);
        GamePlatform.FindAnimationController = static o => o.GetComponentInChildren<FakeAnimator>(includeInactive: true);
        GamePlatform.SetAnimationTrigger = static (c, trigger) => ((FakeAnimator)c).triggers.Add(trigger);
        var music = Runtime.CreateObject("bgSound", Runtime.Scenes.Persistent);
        Music = Sounds.Source(music, "music");
    }

    public GameRuntime Runtime { get; }

    public SettingsStore Settings => Runtime.Settings;

    public FakeAds Ads { get; } = new();

    public AudioSource Music { get; }

    /// <summary>What the next build of the level scene looks like.</summary>
    public LevelSetup LevelSetup { get; set; } = new();

    public bool BtnSoundInMenus { get; set; } = true;

    public LevelScene? Level { get; private set; }

    public int LevelBuilds { get; private set; }

    public MenuScene? Menu { get; private set; }

    public LevelSelectScene? LevelSelect { get; private set; }

    public GunSelectScene? GunSelect { get; private set; }

    public int ActiveScene => Runtime.Scenes.ActiveScene.BuildIndex;

    public void Load(int scene) => Runtime.Scenes.LoadNow(scene);

    public void Step(int frames = 1) => Runtime.Run(frames, Frame);

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    /// <summary>Loads the level scene at <paramref name="level"/> with "Level" at <paramref name="unlocked"/> and runs its first frame.</summary>
    public LevelScene StartLevel(int level, int unlocked)
    {
        Settings.SetInt(gameConstants.currentLevel, level);
        Settings.SetInt(gameConstants.Level, unlocked);
        Load(4);
        Step();
        return Level!;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        IAdService.Unregister(Ads);
        EngineDiagnostics.FailFast = false;
    }

}

internal sealed class FakeAds : IAdService
{
    public List<string> Calls { get; } = new();

    public void ShowBanner() => Calls.Add(nameof(ShowBanner));

    public void HideBanner() => Calls.Add(nameof(HideBanner));

    public void ShowInterstitial() => Calls.Add(nameof(ShowInterstitial));

    public void ShowSecondInterstitial() => Calls.Add(nameof(ShowSecondInterstitial));

    public void RateUs() => Calls.Add(nameof(RateUs));
}

/// <summary>Stands in for an animation controller: records fired triggers.</summary>
internal sealed class FakeAnimator : Component
{
    public List<string> triggers = new();
}
