using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Outbreak.Engine.Storage;

namespace Outbreak.Game.State;

/// <summary>
/// Stored keys, the sound and ads switches, the coin purse, scene moves by build number and the button
/// click sound. Every member is class-wide; the component itself is never used.
/// </summary>
public sealed class gameConstants : Component
{
    public const string currentLevel = "currentLevel";
    public const string Level = "Level";
    public const string gun1 = "gunNumber1";
    public const string gun2 = "gunNumber2";
    public const string privacyString = "Privacy";
    public const string rateText = "rate";
    public const string showIndication = "showIndication";
    public const string coinsPreFix = "coinsCounter";
    /// <summary>"levelStars" + level number: the best star rating won on that level (0 to 3).</summary>
    public const string levelStarsPrefix = "levelStars";

    /// <summary>Size of the starting purse.</summary>
    public const int coinsCounter = 100;

    // credits stop once the purse holds more than this
    internal const int purseCeiling = 9999;

    // the switches belong to the run, so a replay or a test beside it keeps its own
    private sealed class Switches
    {
        public bool Fixed;
        public bool Sound = true;
        public bool Ads = true;
        public Scene? SceneWithoutClickSound;
    }

    private static Switches Run => RunState.Of<Switches>();

    /// <summary>Sound switch: button clicks and background music play only while it is on.</summary>
    public static bool playBgSound => Run.Sound;

    /// <summary>Ads switch: banners and interstitials are asked for only while it is on.</summary>
    public static bool showAds => Run.Ads;

    private static SettingsStore Store => GameRuntime.Current.Settings;

    /// <summary>Sets both switches once, at start-up (the command line's --no-ads clears <see cref="showAds"/>).</summary>
    public static void ConfigureSwitches(bool sound, bool ads)
    {
        var run = Run;
        if (run.Fixed)
        {
            Log.Warning("the sound and ads switches are fixed at start-up; later change ignored");
            return;
        }
        run.Fixed = true;
        run.Sound = sound;
        run.Ads = ads;
    }

    /// <summary>Adds to the purse while it holds 9999 or less (one credit may take it past that).</summary>
    public static void updateCurrency(int amount)
    {
        var purse = getMoney();
        if (purse > purseCeiling) return;
        Store.SetInt(coinsPreFix, purse + amount);
    }

    /// <summary>The purse; a negative stored count (a damaged or edited file) reads as 0 and is mended, once, with a log line.</summary>
    public static int getMoney()
    {
        var purse = Store.GetInt(coinsPreFix);
        if (purse >= 0) return purse;
        Log.Warning($"Coin purse: stored count {purse} is negative; mended to 0");
        Store.SetInt(coinsPreFix, 0);
        return 0;
    }

    public static string StarsKey(int level) => levelStarsPrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Keeps the best star rating won on <paramref name="level"/>.</summary>
    public static void keepStars(int level, int stars)
    {
        if (level < 1) return;
        stars = Math.Clamp(stars, 0, 3);
        var best = storedStars(level);
        var difficulty = Options.DifficultyRules.Of(Store);
        if (stars > best) Store.SetInt(StarsKey(level), stars);
        // beside the stars, the difficulty they were won at: a better rating's, or the hardest of an equal one
        if (stars > 0 && (stars > best || (stars == best && difficulty > storedStarsDifficulty(level))))
        {
            Store.SetInt(StarsDifficultyKey(level), (int)difficulty);
        }
    }

    public static string StarsDifficultyKey(int level) => StarsKey(level) + ".difficulty";

    /// <summary>The difficulty <paramref name="level"/>'s best rating was won at (Normal when none is kept, as before difficulties).</summary>
    public static Options.Difficulty storedStarsDifficulty(int level)
    {
        var v = Store.GetInt(StarsDifficultyKey(level), (int)Options.Difficulty.Normal);
        return Enum.IsDefined((Options.Difficulty)v) ? (Options.Difficulty)v : Options.Difficulty.Normal;
    }

    /// <summary>The best star rating won on <paramref name="level"/> (0 to 3; anything else stored reads as its nearest).</summary>
    public static int storedStars(int level) => Math.Clamp(Store.GetInt(StarsKey(level)), 0, 3);

    /// <summary>Takes the amount from the purse if it holds that much; false and no change otherwise.</summary>
    public static bool buyProcess(int amountToSubtract)
    {
        var purse = getMoney();
        if (purse < amountToSubtract) return false;
        Store.SetInt(coinsPreFix, purse - amountToSubtract);
        return true;
    }

    public static void loadNextLevel(int currentLevelNum) => GameRuntime.Current.Scenes.LoadScene(currentLevelNum + 1);

    public static void loadPreviousScene(int currentLevelNum) => GameRuntime.Current.Scenes.LoadScene(currentLevelNum - 1);

    /// <summary>Starts loading the scene after <paramref name="currentLevel"/> in the background; null if there is none.</summary>
    public static SceneLoadOperation? loadNextLevelwithAsync(int currentLevel) =>
        GameRuntime.Current.Scenes.LoadSceneAsync(currentLevel + 1);

    public static void loadSpecificScene(int currentLevelNum) => GameRuntime.Current.Scenes.LoadScene(currentLevelNum);

    public static void unlockGun1(int num) => Store.SetInt(gun1, num);

    public static void unlockGun2(int num) => Store.SetInt(gun2, num);

    public static bool privacyCheck() => Store.GetInt(privacyString) == 2;

    public static void setPrivacy(int num)
    {
        if (Store.GetInt(privacyString) == 0) Store.SetInt(privacyString, 1);
        Store.SetInt(privacyString, num);
    }

    public static void setRateUs(int num)
    {
        if (Store.GetInt(rateText) == 0) Store.SetInt(rateText, 1);
        Store.SetInt(rateText, num);
    }

    /// <summary>Plays the click sound of the scene's "btnSound" object from its start; a scene without one stays silent.</summary>
    public static void playBtnSound()
    {
        var runtime = GameRuntime.Current;
        var source = runtime.FindObject("btnSound")?.GetComponent<AudioSource>();
        if (source is null)
        {
            var scene = runtime.Scenes.ActiveScene;
            if (Run.SceneWithoutClickSound != scene)
            {
                Run.SceneWithoutClickSound = scene;
                Log.Warning($"scene '{scene.Name}' has no \"btnSound\" object with a sound source; clicks are silent");
            }
            return;
        }
        source.Stop();
        source.Play();
    }

    /// <summary>The build number of the active scene, which scene moves are relative to.</summary>
    internal static int ActiveSceneNumber => GameRuntime.Current.Scenes.ActiveScene.BuildIndex;

    internal static int LevelNumber => Store.GetInt(currentLevel);

}
