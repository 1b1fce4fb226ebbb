using System.Globalization;
using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Outbreak.Engine.UI;
using Outbreak.Game.State;

namespace Outbreak.Game.Frontend;

public sealed partial class gunSelection
{
    /// <summary>Shown for a few seconds when RIDE is pressed on a locked board; its label says how to unlock it.</summary>
    public SceneObject? lockedNotice;
    public Label? lockedText;
    /// <summary>The "not yet" sound of a locked board.</summary>
    public AudioSource? lockedSound;
    public float lockedNoticeSeconds = 3f;

    /// <summary>What the player reads on pressing RIDE on a locked board costing <paramref name="price"/> with <paramref name="coins"/> in the purse.</summary>
    internal static string LockedLine(int price, int coins)
    {
        var cost = price.ToString(CultureInfo.InvariantCulture);
        var have = Math.Max(0, coins).ToString(CultureInfo.InvariantCulture);
        return coins >= price
            ? $"This board is locked: unlock it for {cost} coins first (you have {have})."
            : $"This board is locked: it costs {cost} coins, you have {have}. Win levels to earn coins.";
    }

    // a locked board answers with its lock's reason and a sound; the click still plays as before
    private void ShowLocked()
    {
        var price = rightCounter == 1 ? gun1Price : gun2Price;
        if (lockedText is not null) lockedText.text = LockedLine(price, gameConstants.getMoney());
        lockedNotice?.SetActive(true);
        lockedSound?.Play();
        CancelInvoke(nameof(HideLockedNotice));
        Invoke(nameof(HideLockedNotice), lockedNoticeSeconds);
    }

    private void HideLockedNotice() => lockedNotice?.SetActive(false);
}
