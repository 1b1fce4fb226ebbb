using Outbreak.Engine.Core;
using Outbreak.Game.State;

namespace Outbreak.Game.Props;

/// <summary>
/// Keeps one music object for the whole run: the first one created survives every scene load, copies met in
/// later scenes remove themselves.
/// </summary>
public sealed class BgSoundController : Component
{
    /// <summary>The music object of the running runtime.</summary>
    public static BgSoundController? Instance => RunSlot<BgSoundController>.Current.Value;

    private RunSlot<BgSoundController> Slot => RunSlot<BgSoundController>.Of(Runtime);

    protected override void OnCreate()
    {
        var instance = Slot.Value;
        if (instance is not null && instance != this && !instance.IsRemoved)
        {
            // hidden at once, so nothing finds the copy before its removal at the end of the frame
            SceneObject.SetActive(false);
            Destroy(SceneObject);
            return;
        }
        Slot.Value = this;
        SceneObject.SurviveLoads();
    }

    protected override void OnDestroyed()
    {
        if (Slot.Value == this) Slot.Value = null;
    }
}
