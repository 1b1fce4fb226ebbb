/*
 * Sets up the chosen level, starts its play and watches for a loss. OnCreate resets shared
 * GameManager flags, fits the stored level number into range, fills gameLevels and switches the
 * level on. OnFirstTick clears the run's counters and calls GameStory, which plays the intro,
 * leaves a briefing open or goes straight to hidegamestory, where the clock starts. OnFrameTick
 * updates the time and kill texts and schedules gameOverFunc when GameManager reports a death or a
 * killed citizen. Level numbers are 1-based and lists 0-based, so lookups subtract one and go
 * through At, which gives null for a missing slot.
 */
using System.Collections;
using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Outbreak.Engine.Storage;
using Outbreak.Kit.Weapons;

namespace Outbreak.Game.State;

public sealed partial class gameControler
{
    private SettingsStore Store => Runtime.Settings;

    /// <summary>The level being played, 1-based (the stored "currentLevel").</summary>
    internal int LevelNumberNow => Store.GetInt(gameConstants.currentLevel);

    protected override void OnCreate()
    {
        var gm = GameManager.Instance;
        gm.innocentKilled = false;
        gm.targetsKilled = 0;
        playerCam?.SetActive(true);
        if (Store.GetInt(gameConstants.showIndication) == 0) Store.SetInt(gameConstants.showIndication, 1);
        gm.showGameCrossHair = false;
        gm.trainHitWithBarrier = false;
        // From here on Instance returns this controller instead of the previous level's.
        RunSlot<gameControler>.Of(Runtime).Value = this;
        gm.stopCal = false;
        playGame = false;
        playAnim = false;
        Time.TimeScale = 1f;
        // Comes before the other level lookups: it stores the corrected number, which
        // getParentChilds reads again through LevelNumberNow. Init must likewise fill gameLevels
        // before the level is switched on below.
        var level = BringLevelIntoRange();
        gm.selectedTrain = level - 1;
        Init();
        gm.mobileControls = true;
        getParentChilds();
        showIndicationOfTrain();
        At(gameLevels, level - 1)?.SetActive(true);
        if (Store.GetInt(gameConstants.showIndication) == 1) At(gameIndiactions, 1)?.SetActive(true);
        // A level with no entry in levelTime, or a negative one, starts at 0, where the countdown
        // stands still.
        Timer = level >= 1 && level <= levelTime.Length ? Math.Max(0f, levelTime[level - 1]) : 0f;
        // Called only to build the shared clock texts up front: a 90 s level makes "0:00" to
        // "1:30" here, so the countdown finds each one ready.
        ClockText((int)Timer);
        BeginCameraSettling();
    }

    /// <summary>Begins the camera settling sequence of the train cameras (implemented with them).</summary>
    partial void BeginCameraSettling();

    /// <summary>
    /// The resets of starttime and the controls stand before GameStory because it may call
    /// hidegamestory at once, which turns both on; resetting them afterwards would stop play that
    /// had just begun.
    /// </summary>
    protected override void OnFirstTick()
    {
        var gm = GameManager.Instance;
        gm.addForceOnPlayer = true;
        starttime = false;
        playerGirGya = false;
        hideControls();
        GameStory();
        if (Store.GetInt(gameConstants.rateText) == 0) Store.SetInt(gameConstants.rateText, 1);
        if (gameConstants.playBgSound)
        {
            var music = Runtime.FindObject("bgSound")?.GetComponent<AudioSource>();
            if (music is not null)
            {
                music.volume = 0.6f;
                music.clip = bgMainSound;
            }
        }
        gm.GameChances = 0;
        gm.checkPointCounter = 0;
        gm.allCheckPoints = false;
        gm.isPlayerDead = false;
        // Win, loss and pause leave the audio paused, and restart and menuBtn do not resume it, so
        // the new level does.
        GamePlatform.SetAudioPaused(false);
        gm.runTargetDead = 0;
        gm.targetDead = false;
        gm.remainingTarget = 0;
        IsNextLevelLoaded = false;
        startBoost = false;
        boosttime = 6f;
        totalBoostTime = 6f;
        // Without a body or launcher weaponScript stays null and SetCrosshair does nothing.
        var body = At(trainBodies, gm.selectedTrain);
        weaponScript = body?.GetComponentInChildren<WeaponLauncher>(includeInactive: true);
        if (gameConstants.showAds) IAdService.Current?.HideBanner();
        getAllCitizens();
        // a respawn before this level's first checkpoint must not use a checkpoint of an earlier level
        if (gamePlayer is not null) gm.hoverBoardRespawnPos = gamePlayer.Transform.Position;
    }

    protected override void OnFrameTick()
    {
        RunCountdown();
        ShowCounters();
        var gm = GameManager.Instance;
        // Setting gameOver now, not when the pop-up comes 4 s later, keeps pauseGame1 and
        // gameWinFunc from acting in between. once1 and gameOver also let a single loss be
        // scheduled: if both flags rise in the same frame, the death wins and the citizen message
        // is not shown.
        if (gm.isPlayerDead && !gameOver && !once1 && !gameWin)
        {
            once1 = true;
            gameOver = true;
            hideControls();
            Invoke(nameof(gameOverFunc), 4f);
        }
        if (gm.innocentKilled && !gameOver && !once1 && !gameWin)
        {
            once1 = true;
            LossMessage.Say(this, LossMessage.CitizenKilled);
            gameOver = true;
            hideControls();
            Invoke(nameof(gameOverFunc), 4f);
        }
    }

    /// <summary>Fits a stored level number outside 1 … number of levels into that range (and stores it).</summary>
    private int BringLevelIntoRange()
    {
        var stored = LevelNumberNow;
        var count = levelsParent?.Transform.ChildCount ?? 0;
        // Must return before the clamp, since Math.Clamp throws when its upper bound 0 is below
        // its lower bound 1.
        if (count == 0)
        {
            Log.Error("the level scene has no levels under levelsParent");
            return stored;
        }
        // With 10 levels, a stored 0 plays level 1 and a stored 11, which nextLevel writes after
        // level 10, plays level 10.
        var level = Math.Clamp(stored, 1, count);
        if (level != stored)
        {
            Log.Warning($"stored level number {stored} is outside 1 … {count}; playing level {level}");
            Store.SetInt(gameConstants.currentLevel, level);
        }
        return level;
    }

    private void Init()
    {
        gameLevels.Clear();
        if (levelsParent is null) return;
        foreach (var child in levelsParent.Transform.Children) gameLevels.Add(child.SceneObject);
    }

    /// <summary>
    /// Refills randomPos from the level's own patrol points or, failing those, from the scene's
    /// parent; with neither, the list ends up empty.
    /// </summary>
    private void getParentChilds()
    {
        randomPos.Clear();
        // a level whose record names its patrol points brings them (a yard can stand anywhere)
        if (At(levelPatrolPoints, LevelNumberNow - 1) is { } own) enemyRandomPosParent = own;
        if (enemyRandomPosParent is null) return;
        foreach (var child in enemyRandomPosParent.Transform.Children) randomPos.Add(child.SceneObject);
    }

    private void showIndicationOfTrain() => At(gameIndiactions, 1)?.SetActive(true);

    /// <summary>
    /// When neither branch starts play, the level waits until hidegamestory is called from
    /// elsewhere.
    /// </summary>
    private void GameStory()
    {
        if (playAnim) StartSequence(playAnimation());
        // a mission level waits for the player to close its briefing, and so does every level for a player
        // reading at their own pace
        else if (!Missions.missionBriefing.OpenFor(this) && !Options.ProgramSettings.OwnPace(Store)) hidegamestory();
    }

    private IEnumerator playAnimation()
    {
        At(levelAnimations, 0)?.SetActive(true);
        playerCam?.SetActive(false);
        yield return Wait.Seconds(12f);
        if (fadingScript is not null) fadingScript.Enabled = true;
        yield return Wait.Seconds(2f);
        var intro = At(levelAnimations, 0);
        if (intro is not null)
        {
            intro.SetActive(false);
            Destroy(intro);
        }
        playerCam?.SetActive(true);
        yield return Wait.Seconds(1f);
        // Cleared before GameStory is called again, or that call would start the intro once more
        // instead of going on to the briefing or play.
        playAnim = false;
        GameStory();
        yield return Wait.Seconds(1f);
        if (fadingScript is not null) fadingScript.Enabled = false;
    }

    /// <summary>Play start: hides the story, shows the controls, starts the clock. Once per level.</summary>
    public void hidegamestory()
    {
        // A later call must not get through: it would restart the clock and show the controls even
        // while play is paused or over.
        if (stopReapeat) return;
        starttime = true;
        playGame = true;
        stopReapeat = true;
        Story?.SetActive(false);
        showControls();
        At(gameLevels, LevelNumberNow - 1)?.SetActive(true);
        if (Level?.Labels == true) GameManager.Instance.showtag = false;
        if (gameConstants.playBgSound) gameConstants.playBtnSound();
    }

    /// <summary>
    /// Appends without clearing, so a second call would list the citizens twice.
    /// </summary>
    private void getAllCitizens() => citizens.AddRange(Runtime.FindObjectsWithTag("citizen"));

    public void showControls() => SetControls(true);

    public void hideControls() => SetControls(false);

    /// <summary>
    /// Switches the canvas component, not its scene object; without a canvas in slot 0 nothing
    /// happens.
    /// </summary>
    private void SetControls(bool shown)
    {
        var canvas = At(gameCanvas, 0);
        if (canvas is not null) canvas.Enabled = shown;
    }

    public void hideIndication()
    {
        if (swipeUpTutorial is not null && swipeUpTutorial.ActiveSelf) swipeUpTutorial.SetActive(false);
        var hint = At(gameIndiactions, 0);
        if (hint is not null && hint.ActiveSelf) hint.SetActive(false);
    }

    /// <summary>An element of an editor-set array, or null where the scene left the slot out.</summary>
    private static T? At<T>(IReadOnlyList<T> items, int index) where T : class =>
        index >= 0 && index < items.Count ? items[index] : null;
}
