using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;

namespace Outbreak.Game.Train;

/// <summary>
/// The hand hint: when the train enters this trigger with the speed slider at half or more, the controller's
/// swipe-up (hand) overlay shows. Only a trigger object named "showHandIndication" does this.
/// </summary>
public sealed class showIndication : Component
{
    public const string HintObjectName = "showHandIndication";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(activeturnIndication.TrainTag) || SceneObject.Name != HintObjectName) return;
        var c = LevelLookup.Controller(Runtime);
        if (c?.TrainSlider is null || c.TrainSlider.value < 0.5f) return;
        c.swipeUpTutorial?.SetActive(true);
    }
}
