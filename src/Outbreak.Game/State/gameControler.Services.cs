/*
 * Switches on the rider model picked by GameManager.gunNum, brings the rider back at a respawn,
 * and holds small helpers for bystanders, the countdown text and audio. gunNum counts from 1, so
 * the model lookups subtract one. activeHoverPlayer and RespawnBtnFunc share ikControlScript, and
 * whichever finds it first keeps it for the other.
 */
using System.Collections;
using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Game.State;

public sealed partial class gameControler
{
    /// <summary>Activates the chosen rider model and takes its animation controller and ragdoll component.</summary>
    internal void activeHoverPlayer()
    {
        var rider = At(hoverPlayers, GameManager.Instance.gunNum - 1);
        if (rider is null) return;
        rider.SetActive(true);
        playerAnim = GamePlatform.FindAnimationController(rider);
        // An ikControlScript that is already set is kept, while playerAnim is replaced on each
        // call that finds a rider.
        ikControlScript ??= GamePlatform.FindRagdollControl(rider);
    }

    /// <summary>Puts the rider back at the last checkpoint, facing the next, unless it is down.</summary>
    public void RespawnBtnFunc()
    {
        if (playerGirGya || gamePlayer is null) return;
        Missions.RiderRespawn.PlaceAtRespawn(this);
        // Read after the placement and set again at the end, once the ragdoll and animation have
        // been switched.
        var yaw = gamePlayer.Transform.EulerAngles.Y;
        var rider = At(hoverPlayers, GameManager.Instance.gunNum - 1);
        if (ikControlScript is null && rider is not null) ikControlScript = GamePlatform.FindRagdollControl(rider);
        if (ikControlScript is not null) GamePlatform.DisableRagdoll(ikControlScript, false);
        if (playerAnim is not null) playerAnim.Enabled = true;
        GamePlatform.SetRiderYaw(gamePlayer, yaw);
    }

    private void activePublic(int num)
    {
        // A num beyond the array stops at its end; zero or less switches on nobody.
        for (var i = 0; i < num && i < people.Length; i++) people[i].SetActive(true);
    }

    private IEnumerator counting()
    {
        yield return Wait.Seconds(1f);
        if (gameCountText is not null) gameCountText.text = "Please Wait ... 2";
        yield return Wait.Seconds(1f);
        if (gameCountText is not null) gameCountText.text = "Please Wait ... 1";
    }

    public void startGame() => GamePlatform.SetAudioPaused(false);
}
