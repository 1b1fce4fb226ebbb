using Outbreak.Engine.Core;
using Outbreak.Game.State;

namespace Outbreak.Game.Train;

/// <summary>
/// On the train's hull: when the dead wreck it (its damage manager sends "OnDead"), the loss pop-up says so
/// instead of its generic line.
/// </summary>
public sealed class trainWreckMessage : Component
{
    /// <summary>The entry of the controller's <c>endMsgs</c> that tells of a wrecked train.</summary>
    public int messageIndex = 5;

    public void OnDead()
    {
        var c = LevelLookup.Current(Runtime);
        if (c is null || c.gameWin || LevelLookup.At(c.endMsgs, messageIndex) is not { } message) return;
        // another loss already spoke first
        for (var i = 1; i < c.endMsgs.Length; i++)
            if (i != messageIndex && c.endMsgs[i] is { ActiveSelf: true }) return;
        LossMessage.Say(c, messageIndex);
    }
}
