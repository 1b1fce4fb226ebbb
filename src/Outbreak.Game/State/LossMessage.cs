using Outbreak.Game.Train;

namespace Outbreak.Game.State;

/// <summary>
/// The failure messages: which line of the loss pop-up says what went wrong. <see cref="Say"/> shows that line
/// alone, so two reasons are never drawn over one another.
/// </summary>
internal static class LossMessage
{
    /// <summary><c>endMsgs</c> entry of a train run into a barrier.</summary>
    public const int Barrier = 1;

    /// <summary><c>endMsgs</c> entry of a citizen killed.</summary>
    public const int CitizenKilled = 2;

    /// <summary><c>endMsgs</c> entry of a train that reached the station short of kills.</summary>
    public const int ShortOfKills = 3;

    /// <summary><c>endMsgs</c> entry of a victim killed by a knife.</summary>
    public const int Stabbed = 6;

    /// <summary><c>endMsgs</c> entry of a prisoner out through the gate.</summary>
    public const int Escaped = 7;

    /// <summary><c>endMsgs</c> entry of a player who ended up in the water.</summary>
    public const int Drowned = 8;

    /// <summary><c>endMsgs</c> entry of a rider knocked off the board a second time.</summary>
    public const int KnockedOffTwice = 9;

    public static void Say(gameControler c, int message)
    {
        if (LevelLookup.At(c.endMsgs, message) is not { } line) return;
        foreach (var m in c.endMsgs) m?.SetActive(false);
        line.SetActive(true);
    }
}
