using System.Collections;
using System.Globalization;
using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Outbreak.Engine.UI;
using Outbreak.Game.State;

namespace Outbreak.Game.Frontend;

/// <summary>
/// Level selection: pages of level buttons with locks and a highlight; confirming an unlocked level
/// stores it, shows the loading panel and loads the weapon selection in the background.
/// </summary>
public sealed partial class levelHandler : Component
{
    public int rightCounter;
    public bool btnLCheck;
    public bool btnRCheck;
    public bool entry;
    public SceneLoadOperation? load;
    public SceneObject? loading;
    public SceneObject? loadingBar;
    public SceneObject? levelSelection;
    /// <summary>Lock overlay of each level; element k belongs to level k + 1.</summary>
    public SceneObject[] locks = [];
    /// <summary>Highlight frame of each level; element k belongs to level k + 1.</summary>
    public SceneObject[] highlighter = [];
    public int selectedLevel;
    public bool startLoading;
    public SceneObject? privacyBox;
    public AudioClip? bgMainSound;
    /// <summary>The pages of level buttons, as many as the levels need.</summary>
    public SceneObject[] levelParts = [];
    /// <summary>Optional bar inside <see cref="loadingBar"/> whose fill follows the load, beside the percentage.</summary>
    public Image? loadingFill;

    private int shownPercent = -1;
    private Label? percentLabel;

    protected override void OnFirstTick()
    {
        Time.TimeScale = 1f;
        if (gameConstants.showAds) IAdService.Current?.ShowBanner();
        GamePlatform.SetAudioPaused(false);
        MenuMusic.Start(Runtime, bgMainSound);
        startLoading = false;
        var store = Runtime.Settings;
        if (store.GetInt(gameConstants.Level) == 0)
        {
            store.SetInt(gameConstants.Level, 1);
            store.SetInt(gameConstants.currentLevel, 1);
        }
        selectedLevel = store.GetInt(gameConstants.currentLevel);
        openLocks();
        SetPagingButton("leftBtn", false);
        btnLCheck = true;
        if (LastPage == 0)
        {
            // all levels fit on one page: nothing to page to
            SetPagingButton("rightBtn", false);
            btnRCheck = true;
        }
        checkHighlighter(store.GetInt(gameConstants.currentLevel));
        OpenOnPageOf(selectedLevel);
        FocusTile(selectedLevel);
    }

    protected override void OnFrameTick()
    {
        if (!startLoading) return;
        var percent = load is null ? 0 : load.IsDone ? 100 : (int)(load.Progress * 100f);
        if (loadingFill is not null) loadingFill.fillAmount = percent / 100f;
        var label = percentLabel ??= loadingBar?.GetComponentInChildren<Label>(includeInactive: true);
        if (label is null || percent == shownPercent) return;
        shownPercent = percent;
        label.text = percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    private void openLocks()
    {
        var unlocked = Runtime.Settings.GetInt(gameConstants.Level);
        for (var k = 0; k < unlocked && k < locks.Length; k++) locks[k].SetActive(false);
    }

    private void checkHighlighter(int num)
    {
        for (var k = 0; k < highlighter.Length; k++) highlighter[k].SetActive(num == k + 1);
    }

    public void selectLevel(int selectedLevelNum)
    {
        MenuMusic.Click();
        selectedLevel = selectedLevelNum;
        checkHighlighter(selectedLevelNum);
        FocusTile(selectedLevelNum);
    }

    /// <summary>Pages forward; refused on the last page and for 1 s after a change.</summary>
    public void right()
    {
        if (rightCounter < 0 || entry || btnRCheck) return;
        MenuMusic.Click();
        entry = true;
        rightCounter++;
        ShowPage(rightCounter, rightCounter - 1);
        if (rightCounter >= LastPage)
        {
            SetPagingButton("rightBtn", false);
            btnRCheck = true;
        }
        if (rightCounter > 0)
        {
            SetPagingButton("leftBtn", true);
            btnLCheck = false;
        }
        SelectOnPage(forward: true);
        Invoke(nameof(onCompletelvltween), 1f);
    }

    /// <summary>Pages back; refused on the first page and for 1 s after a change.</summary>
    public void left()
    {
        if (rightCounter > LastPage || btnLCheck || entry) return;
        MenuMusic.Click();
        entry = true;
        rightCounter--;
        ShowPage(rightCounter, rightCounter + 1);
        if (rightCounter == 0)
        {
            SetPagingButton("leftBtn", false);
            btnLCheck = true;
        }
        if (rightCounter < LastPage)
        {
            SetPagingButton("rightBtn", true);
            btnRCheck = false;
        }
        SelectOnPage(forward: false);
        Invoke(nameof(onCompletelvltween), 1f);
    }

    private void onCompletelvltween() => entry = false;

    /// <summary>The index of the last page of level buttons.</summary>
    private int LastPage => Math.Max(0, levelParts.Length - 1);

    /// <summary>Confirms the selected level; a locked level only says what unlocks it, with its sound.</summary>
    public void levelLoad()
    {
        if (Runtime.Settings.GetInt(gameConstants.Level) < selectedLevel)
        {
            ShowLocked();
            return;
        }
        HideLockedNotice();
        MenuMusic.Click();
        levelSelection?.SetActive(false);
        loading?.SetActive(true);
        Runtime.Settings.SetInt(gameConstants.currentLevel, selectedLevel);
        StartSequence(LoadLevel());
    }

    private IEnumerator LoadLevel()
    {
        yield return Wait.Seconds(1.5f);
        if (gameConstants.showAds) IAdService.Current?.ShowInterstitial();
        startLoading = true;
        load = gameConstants.loadNextLevelwithAsync(gameConstants.ActiveSceneNumber);
    }

    public void goBack()
    {
        MenuMusic.Click();
        gameConstants.loadPreviousScene(gameConstants.ActiveSceneNumber);
    }

    /// <summary>True while the screen still takes choices (not loading, no privacy panel).</summary>
    internal bool IsChoosing => !startLoading && (levelSelection is null || levelSelection.ActiveSelf) && !IsPrivacyOpen;

    internal bool IsPrivacyOpen => privacyBox is not null && privacyBox.ActiveSelf;

    private void ShowPage(int shown, int hidden)
    {
        if (shown >= 0 && shown < levelParts.Length) levelParts[shown].SetActive(true);
        if (hidden >= 0 && hidden < levelParts.Length) levelParts[hidden].SetActive(false);
    }

    private void SetPagingButton(string name, bool interactable) => PagingButtons.SetInteractable(Runtime, name, interactable);
}
