using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;
using Outbreak.Game.State;

namespace Outbreak.Game.Train;

/// <summary>
/// The swipe-up tutorial of rider levels: the rider entering this trigger, while the stored "SwipeUp" is 1, is
/// held where it is (its body made kinematic) and the swipe-up overlay shows; the rider's next jump releases it.
/// </summary>
public sealed class swipeUpTutorial : Component
{
    public const string SwipeUpKey = "SwipeUp";
    public const string PlayerTag = "Player";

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
    }
}
