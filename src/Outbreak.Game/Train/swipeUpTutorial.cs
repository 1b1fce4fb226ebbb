using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;
using Outbreak.Game.State;

namespace Outbreak.Game.Train;

/// <summary>
/// The swipe-up tutorial of rider levels: the rider entering this trigger, while the stored "SwipeUp" is 1, is
/// held where it is (its body made kinematic) and the swipe-up overlay shows; the rider's next jump, the BACK
/// button or a respawn releases it. It holds once per installation: the first release retires it.
/// </summary>
public sealed class swipeUpTutorial : Component
{
    public const string SwipeUpKey = "SwipeUp";
    public const string PlayerTag = "Player";

    /// <summary>"SwipeUp" once the hold has been shown and released.</summary>
    public const int Retired = 2;

    public gameControler? GameControler;

    protected override void OnFirstTick()
    {
        GameControler = LevelLookup.Controller(Runtime);
        if (Runtime.Settings.GetInt(SwipeUpKey) == 0) Runtime.Settings.SetInt(SwipeUpKey, 1);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(PlayerTag) || Runtime.Settings.GetInt(SwipeUpKey) != 1) return;
        var c = GameControler ??= LevelLookup.Controller(Runtime);
        if (c is null) return;
        var body = c.gamePlayer?.GetComponent<Rigidbody>();
        if (body is not null) body.isKinematic = true;
        c.swipeUpTutorial?.SetActive(true);
        Holding = true;
    }

    /// <summary>The rider is held at a gap now.</summary>
    public static bool IsHolding(gameControler c) => c.Runtime.FindComponent<swipeUpTutorial>() is { } zone && zone.Holding;

    private bool Holding { get; set; }

    /// <summary>
    /// Lets a held rider go (the jump, BACK and a respawn call this) and hides the hint; a hold that was shown
    /// is not shown again. Does nothing when no hold is on.
    /// </summary>
    public static void EndHold(gameControler c)
    {
        var zones = c.Runtime.FindComponents<swipeUpTutorial>();
        var held = false;
        foreach (var zone in zones)
        {
            held |= zone.Holding;
            zone.Holding = false;
        }
        if (!held) return;
        if (c.gamePlayer?.GetComponent<Rigidbody>() is { } body) body.isKinematic = false;
        c.swipeUpTutorial?.SetActive(false);
        if (c.Runtime.Settings.GetInt(SwipeUpKey) == 1) c.Runtime.Settings.SetInt(SwipeUpKey, Retired);
    }
}
