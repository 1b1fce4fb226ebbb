/*
 * Handles buying, choosing and leaving on the weapon selection screen, all working on the item at
 * rightCounter. Buying moves an item's stored state from Locked to Bought, the state IsOwned looks
 * for before selectGun accepts items 1 and 2. Choosing sets the shared selected flag, which blocks
 * back and paging while the delayed level load is pending. Notices appear at once and are hidden
 * by a delayed call.
 */
using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Outbreak.Game.State;

namespace Outbreak.Game.Frontend;

public sealed partial class gunSelection
{
    /// <summary>Buys the item shown if it is locked and the purse holds its price.</summary>
    public void unlockGun()
    {
        var store = Runtime.Settings;
        // Item 0 matches neither branch, and an item already Bought fails the Locked test, so it
        // is not charged twice.
        if (rightCounter == 1 && store.GetInt(gameConstants.gun1) == Locked)
        {
            // The exact price is enough: 500 coins buy item 1, 499 only bring up the notice.
            if (gameConstants.getMoney() < gun1Price)
            {
                ShowNotEnough(0);
                return;
            }
            SetSlot(hoverWarning, 0, true);
            gameConstants.buyProcess(gun1Price);
            gameConstants.unlockGun1(Bought);
            // Must follow the unlock, since it rereads the stored state to hide the button and
            // lock marker.
            unLockBtnFunc();
            ShowCoins();
            Invoke(nameof(hideHoverWarn), 2f);
        }
        else if (rightCounter == 2 && store.GetInt(gameConstants.gun2) == Locked)
        {
            if (gameConstants.getMoney() < gun2Price)
            {
                ShowNotEnough(1);
                return;
            }
            SetSlot(hoverWarning, 0, true);
            gameConstants.buyProcess(gun2Price);
            gameConstants.unlockGun2(Bought);
            unLockBtnFunc();
            ShowCoins();
            unlockBtn?.SetActive(false);
            Invoke(nameof(hideHoverWarn), 2f);
        }
    }

    private void ShowNotEnough(int notice)
    {
        SetSlot(warnings, notice, true);
        Invoke(nameof(hideWarning), 2f);
    }

    /// <summary>Chooses the item shown if it is owned; the level scene follows 2 s later. Always clicks.</summary>
    public void selectGun()
    {
        if (IsOwned(rightCounter))
        {
            // gunNum counts from 1, so item 0 is stored as 1.
            GameManager.Instance.gunNum = rightCounter + 1;
            selected = true;
            if (rightCounter < hoverBoards.Length && GamePlatform.FindAnimationController(hoverBoards[rightCounter]) is { } anim)
                GamePlatform.SetAnimationTrigger(anim, "win");
            Runtime.FindObject("yeah")?.GetComponent<AudioSource>()?.Play();
            Invoke(nameof(loadScene), 2f);
        }
        else if (!selected) ShowLocked();
        MenuMusic.Click();
    }

    private void hideWarning()
    {
        SetSlot(warnings, 0, false);
        SetSlot(warnings, 1, false);
    }

    public void hideHoverWarn()
    {
        for (var i = 0; i < 3; i++) SetSlot(hoverWarning, i, false);
    }

    private void loadScene() => gameConstants.loadNextLevel(gameConstants.ActiveSceneNumber);

    public void back()
    {
        if (selected) return;
        MenuMusic.Click();
        gameConstants.loadPreviousScene(gameConstants.ActiveSceneNumber);
    }

    private static void SetSlot(SceneObject[] items, int index, bool active)
    {
        // An index outside the array is ignored, so a scene may leave notice arrays short or
        // empty.
        if (index >= 0 && index < items.Length) items[index].SetActive(active);
    }
}
