using System.Collections;
using System.Globalization;
using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Game.State;

public sealed partial class gameControler
{
    private const string SwipeUpKey = "SwipeUp";

    // the level-1 tag markers hidden when level 1 ends
    private static readonly string[] TagMarkers = ["tag1", "tag2", "tag3", "tag4", "tag5", "tag6", "tag7", "tag8"];

    /// <summary>Win sequence: pop-up, progress, reward, interstitial, then the level freezes 1 s later.</summary>
    public void gameWinFunc()
    {
        if (gamePause || gameOver || timeOver || !gameWin) return;
        SetCrosshair(false);
        starttime = false;
        var gm = GameManager.Instance;
        if (gm.countRates < 2) gm.countRates++;
        else if (Store.GetInt(gameConstants.rateText) == 1) At(popUps, 5)?.SetActive(true);
        HideTagMarkersOfLabelLevel();
        hideControls();
        IncreaseLevel();
        showWinPopup();
        GamePlatform.SetAudioPaused(true);
        StartSequence(ShowAd());
        activeStars();
        Invoke(nameof(timezero), 1f);
    }

    /// <summary>Loss sequence: pop-up, interstitial, then the level freezes.</summary>
    public void gameOverFunc()
    {
        if (gamePause || gameWin) return;
        SetCrosshair(false);
        starttime = false;
        if (gameOver) At(popUps, 2)?.SetActive(true);
        else if (timeOver) At(popUps, 1)?.SetActive(true);
        hideControls();
        HideTagMarkersOfLabelLevel();
        GamePlatform.SetAudioPaused(true);
        Invoke(nameof(showLossAd), 0.05f);
    }

    /// <summary>Real seconds the failure pop-up is up before the loss interstitial is asked for.</summary>
    public const float LossAdAfterPanel = 2f;

    // the level freezes at once; the advert waits until the player has read why the run ended
    private void showLossAd()
    {
        Time.TimeScale = 0f;
        StartSequence(LossAd());
    }

    private IEnumerator LossAd()
    {
        yield return Wait.RealSeconds(LossAdAfterPanel);
        if (gameConstants.showAds) IAdService.Current?.ShowInterstitial();
    }

    private IEnumerator ShowAd()
    {
        yield return Wait.RealSeconds(0.05f);
        if (gameConstants.showAds) IAdService.Current?.ShowInterstitial();
    }

    /// <summary>Stars and the coin reward from the time left: above <see cref="starTimes"/>[0] one star, from [1] two, from [2] three; reward 2 coins a second.</summary>
    private void activeStars()
    {
        var stars = StarsFor(Timer);
        gameConstants.keepStars(LevelNumberNow, stars);
        for (var i = 0; i < stars; i++)
        {
            At(LevelCompStars, i)?.SetActive(true);
            At(wellDoneStars, i)?.SetActive(true);
        }
        var reward = RewardFor(Timer);
        var text = reward.ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < 2; i++)
        {
            var label = At(rewardText, i);
            if (label is not null) label.text = text;
        }
        gameConstants.updateCurrency(reward);
    }

    /// <summary>Seconds left that win one, two and three stars (one needs more than the first; two and three at least the others).</summary>
    public float[] starTimes = [10f, 30f, 50f];

    internal int StarsFor(float timeLeft) => StarsFor(timeLeft, starTimes);

    internal static int StarsFor(float timeLeft, float[] times)
    {
        var stars = 0;
        for (var i = 0; i < times.Length; i++)
        {
            if (i == 0 ? timeLeft > times[i] : timeLeft >= times[i]) stars = i + 1;
            else break;
        }
        return stars;
    }

    internal static int RewardFor(float timeLeft) => (int)(timeLeft * 2f);

    private void timezero() => Time.TimeScale = 0f;

    /// <summary>Unlocks the next level when the highest unlocked one was won.</summary>
    private void IncreaseLevel()
    {
        var unlocked = Store.GetInt(gameConstants.Level);
        if (LevelNumberNow != unlocked) return;
        if (unlocked < gameLevels.Count) Store.SetInt(gameConstants.Level, unlocked + 1);
        UnlockGuns();
    }

    /// <summary>Retires the swipe-up tutorial once the level whose record says so is unlocked.</summary>
    private void UnlockGuns()
    {
        if (Levels?.At(Store.GetInt(gameConstants.Level))?.RetiresSwipeUp == true) Store.SetInt(SwipeUpKey, 2);
    }

    private void showWinPopup()
    {
        var level = LevelNumberNow;
        if (level >= 1 && level < gameLevels.Count) At(popUps, 0)?.SetActive(true);
        else At(popUps, 4)?.SetActive(true);
    }

    /// <summary>Pauses play behind the pause pop-up.</summary>
    public void pauseGame1()
    {
        if (gameWin || gamePause || gameOver || timeOver) return;
        SetCrosshair(false);
        if (gameConstants.playBgSound) gameConstants.playBtnSound();
        gamePause = true;
        hideControls();
        starttime = false;
        At(popUps, 3)?.SetActive(true);
        GamePlatform.SetAudioPaused(true);
        StartSequence(AdCallOnPause());
        Time.TimeScale = 0f;
    }

    /// <summary>
    /// Stops play for a sheet shown over it (the controls sheet opened during play): the same pause as
    /// <see cref="pauseGame1"/> but with no pause pop-up and no advert, so closing the sheet and
    /// <see cref="resumeGame"/> bring the player straight back to play.
    /// </summary>
    internal bool pauseQuietly()
    {
        if (gameWin || gamePause || gameOver || timeOver) return false;
        SetCrosshair(false);
        gamePause = true;
        hideControls();
        starttime = false;
        GamePlatform.SetAudioPaused(true);
        Time.TimeScale = 0f;
        return true;
    }

    private IEnumerator AdCallOnPause()
    {
        yield return Wait.RealSeconds(0.5f);
        if (gameConstants.showAds) IAdService.Current?.ShowSecondInterstitial();
    }

    public void resumeGame()
    {
        if (!gamePause || timeOver || gameOver) return;
        if (GameManager.Instance.showGameCrossHair) SetCrosshair(true);
        At(popUps, 3)?.SetActive(false);
        gamePause = false;
        GamePlatform.SetAudioPaused(false);
        showControls();
        starttime = true;
        Time.TimeScale = 1f;
        if (gameConstants.playBgSound) gameConstants.playBtnSound();
    }

    public void restart()
    {
        Time.TimeScale = 1f;
        if (gameConstants.playBgSound) gameConstants.playBtnSound();
        At(popUps, 6)?.SetActive(true);
        gameConstants.loadSpecificScene(gameConstants.ActiveSceneNumber);
    }

    public void menuBtn()
    {
        Time.TimeScale = 1f;
        if (gameConstants.playBgSound) gameConstants.playBtnSound();
        At(popUps, 6)?.SetActive(true);
        StartSequence(LoadLevel());
    }

    private IEnumerator LoadLevel()
    {
        yield return Wait.Seconds(1.5f);
        if (gameConstants.showAds)
        {
            IAdService.Current?.ShowBanner();
            IAdService.Current?.ShowInterstitial();
        }
        gameConstants.loadSpecificScene(1);
    }

    /// <summary>Moves on to the next level through the weapon selection; only the first press counts.</summary>
    public void nextLevel()
    {
        gameConstants.playBtnSound();
        Time.TimeScale = 1f;
        if (IsNextLevelLoaded) return;
        IsNextLevelLoaded = true;
        Store.SetInt(gameConstants.currentLevel, LevelNumberNow + 1);
        gameConstants.loadPreviousScene(gameConstants.ActiveSceneNumber);
    }

    public void rateUs()
    {
        if (gameConstants.playBgSound) gameConstants.playBtnSound();
        Store.SetInt(gameConstants.rateText, 2);
        GameManager.Instance.countRates = 0;
        if (IAdService.Current is { } ads) ads.RateUs();
        else Log.Debug("no ad service to open the store page");
        At(popUps, 5)?.SetActive(false);
    }

    public void notRate()
    {
        if (gameConstants.playBgSound) gameConstants.playBtnSound();
        GameManager.Instance.countRates = 0;
        At(popUps, 5)?.SetActive(false);
    }

    private void SetCrosshair(bool shown)
    {
        if (weaponScript is not null) weaponScript.showCrosshair = shown;
    }

    private void HideTagMarkersOfLabelLevel()
    {
        if (Level?.Labels != true) return;
        foreach (var name in TagMarkers)
        {
            var marker = Runtime.FindObject(name);
            if (marker is not null) marker.Transform.LocalScale = Vector3.Zero;
        }
    }
}
