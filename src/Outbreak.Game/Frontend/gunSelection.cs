using System.Globalization;
using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Outbreak.Engine.UI;
using Outbreak.Game.State;

namespace Outbreak.Game.Frontend;

/// <summary>
/// Weapon (hoverboard) selection: pages through three items, buys the two locked ones for 500 and 1000
/// coins, and on choosing an owned item writes it to the game state and loads the level scene 2 s later. A train
/// level has no board to choose: the screen goes straight on to it.
/// </summary>
public sealed partial class gunSelection : Component
{
    public const int gun1Price = 500;
    public const int gun2Price = 1000;

    // stored lock states
    private const int Locked = 1;
    private const int Bought = 2;

    public int rightCounter;
    public bool btnLCheck;
    public bool btnRCheck;
    public bool entry;
    /// <summary>[0] not enough coins for item 1, [1] the same for item 2.</summary>
    public SceneObject[] warnings = [];
    public SceneObject? unlockBtn;
    public SceneObject? gunLock;
    /// <summary>The three item displays; each has an animation controller among its children.</summary>
    public SceneObject[] hoverBoards = [];
    public AudioClip? bgMainSound;
    public Label? coinsText;
    public bool selected;
    /// <summary>[0] the bought notice; [1] and [2] are only hidden here.</summary>
    public SceneObject[] hoverWarning = [];
    /// <summary>
    /// The levels ridden on a board (1-based); any other level is driven by train, where the board does not
    /// matter, so the screen sends it straight on to the level. Null: not known, the screen always shows.
    /// </summary>
    public int[]? boardLevels;

    /// <summary>True when the level about to be played is a train level that skips this screen.</summary>
    internal bool SkipsForTrainLevel =>
        boardLevels is not null && Array.IndexOf(boardLevels, Runtime.Settings.GetInt(gameConstants.currentLevel)) < 0;

    protected override void OnFirstTick()
    {
        var store = Runtime.Settings;
        // the first visit is told by the lock key never written: an emptied purse must not lock bought items again
        if (store.GetInt(gameConstants.gun1) == 0)
        {
            store.SetInt(gameConstants.coinsPreFix, gameConstants.coinsCounter);
            gameConstants.unlockGun1(Locked);
            gameConstants.unlockGun2(Locked);
        }
        if (SkipsForTrainLevel)
        {
            // nothing to choose for a train: on to the level, the stored boards as they were
            selected = true;
            Log.Debug("Board selection: a train level, on to it");
            gameConstants.loadNextLevel(gameConstants.ActiveSceneNumber);
            return;
        }
        ShowCoins();
        selected = false;
        Time.TimeScale = 1f;
        GamePlatform.SetAudioPaused(false);
        MenuMusic.Start(Runtime, bgMainSound);
        entry = false;
        btnLCheck = false;
        btnRCheck = false;
        SetPagingButton("rightBtn", false);
        unlockBtn?.SetActive(false);
    }

    /// <summary>Shows or hides the buy button and lock marker for the item shown.</summary>
    private void unLockBtnFunc()
    {
        switch (rightCounter)
        {
            case 0:
                unlockBtn?.SetActive(false);
                gunLock?.SetActive(false);
                break;
            case 1:
                ShowLockFor(gameConstants.gun1);
                break;
            case 2:
                ShowLockFor(gameConstants.gun2);
                break;
        }
    }

    private void ShowLockFor(string key)
    {
        var state = Runtime.Settings.GetInt(key);
        if (state != Locked && state != Bought) return;
        unlockBtn?.SetActive(state == Locked);
        gunLock?.SetActive(state == Locked);
    }

    /// <summary>Shows the next item.</summary>
    public void up()
    {
        if (selected || rightCounter < 0 || entry || btnRCheck) return;
        MenuMusic.Click();
        entry = true;
        rightCounter++;
        ShowItem(rightCounter, rightCounter - 1);
        if (rightCounter == 2)
        {
            SetPagingButton("leftBtn", false);
            btnRCheck = true;
        }
        if (rightCounter >= 1)
        {
            SetPagingButton("rightBtn", true);
            btnLCheck = false;
        }
        Invoke(nameof(onCompletelvltween), 0.5f);
    }

    /// <summary>Shows the previous item.</summary>
    public void down()
    {
        if (selected || rightCounter > 2 || btnLCheck || entry || rightCounter == 0) return;
        MenuMusic.Click();
        entry = true;
        rightCounter--;
        Log.Debug("Board selection: board " + rightCounter.ToString(CultureInfo.InvariantCulture) + " shown");
        ShowItem(rightCounter, rightCounter + 1);
        if (rightCounter == 0)
        {
            SetPagingButton("rightBtn", false);
            btnLCheck = true;
        }
        if (rightCounter <= 1)
        {
            SetPagingButton("leftBtn", true);
            btnRCheck = false;
        }
        Invoke(nameof(onCompletelvltween), 0.5f);
    }

    private void onCompletelvltween()
    {
        unLockBtnFunc();
        entry = false;
    }

    internal bool IsOwned(int index) => index switch
    {
        0 => true,
        1 => Runtime.Settings.GetInt(gameConstants.gun1) == Bought,
        2 => Runtime.Settings.GetInt(gameConstants.gun2) == Bought,
        _ => false,
    };

    private void ShowCoins()
    {
        if (coinsText is not null) coinsText.text = gameConstants.getMoney().ToString(CultureInfo.InvariantCulture);
    }

    private void ShowItem(int shown, int hidden)
    {
        if (hidden >= 0 && hidden < hoverBoards.Length) hoverBoards[hidden].SetActive(false);
        if (shown >= 0 && shown < hoverBoards.Length) hoverBoards[shown].SetActive(true);
    }

    private void SetPagingButton(string name, bool interactable) => PagingButtons.SetInteractable(Runtime, name, interactable);
}
