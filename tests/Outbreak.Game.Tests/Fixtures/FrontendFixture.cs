using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Outbreak.Game.State;

namespace Outbreak.Game.Tests;

/// <summary>
/// The front end's five scenes built small in code (start-up, main menu, level selection, board selection and a
/// level scene holding only what the controller's fields refer to), on a bare <see cref="Harness"/> with sound,
/// and a recording ad service connected. For tests of one screen's own rules; the real scenes are run with
/// <c>new Harness()</c>.
/// </summary>
internal sealed class FrontendFixture
{
    private FrontendFixture(Harness game, bool sound, bool ads, bool registerAds)
    {
        Game = game;
        Log.ClearRecent();
        game.UseScenes(
            new CodeSceneSource("startup", static (_, _) => { }),
            new CodeSceneSource("0mainMenu", (r, s) => Menu = MenuScene.Build(r, s, this)),
            new CodeSceneSource("levelSelection", (r, s) => LevelSelect = LevelSelectScene.Build(r, s, this)),
            new CodeSceneSource("gunSelection", (r, s) => GunSelect = GunSelectScene.Build(r, s, this)),
            new CodeSceneSource("level", (r, s) => { Level = CodeLevelScene.Build(r, s, this); LevelBuilds++; }));
        var runtime = game.Runtime;
        gameConstants.ConfigureSwitches(sound, ads);
        if (registerAds) IAdService.Register(Ads);
        GamePlatform.FindAnimationController = static o => o.GetComponentInChildren<FakeAnimator>(includeInactive: true);
        GamePlatform.SetAnimationTrigger = static (c, trigger) => ((FakeAnimator)c).triggers.Add(trigger);
        var music = runtime.CreateObject("bgSound", runtime.Scenes.Persistent);
        Music = Sounds.Source(music, "music");
    }

    /// <summary>A bare harness with sound, its build order the fixture's five scenes (none loaded yet).</summary>
    public static FrontendFixture Boot(bool sound = true, bool ads = true, bool registerAds = true) =>
        new(Harness.Bare(new RuntimeOptions { Systems = [static _ => new AudioSystem()] }, failFast: true), sound, ads, registerAds);

    public Harness Game { get; }

    public FakeAds Ads { get; } = new();

    public AudioSource Music { get; }

    /// <summary>What the next build of the level scene looks like.</summary>
    public LevelSetup LevelSetup { get; set; } = new();

    public bool BtnSoundInMenus { get; set; } = true;

    public CodeLevelScene? Level { get; private set; }

    public int LevelBuilds { get; private set; }

    public MenuScene? Menu { get; private set; }

    public LevelSelectScene? LevelSelect { get; private set; }

    public GunSelectScene? GunSelect { get; private set; }

    /// <summary>Loads the level scene at <paramref name="level"/> with "Level" at <paramref name="unlocked"/> and runs its first frame.</summary>
    public CodeLevelScene StartLevel(int level, int unlocked)
    {
        Game.Settings.SetInt(gameConstants.currentLevel, level);
        Game.Settings.SetInt(gameConstants.Level, unlocked);
        Game.Load(Game.LevelSceneIndex);
        return Level!;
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
