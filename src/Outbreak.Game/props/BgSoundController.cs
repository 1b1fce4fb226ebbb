using Outbreak.Engine.Core;

namespace Outbreak.Game.Props;

/// <summary>
/// Keeps one music object for the whole run: the first one created survives every scene load, copies met in
/// later scenes remove themselves.
/// </summary>
public sealed class BgSoundController : Component
{
    private static BgSoundController? instance;

    public static BgSoundController? Instance => instance;

    protected override void OnCreate()
    {
        if (instance is not null && instance != this && !instance.IsRemoved && instance.Runtime == Runtime)
        {
            // hidden at once, so nothing finds the copy before its removal at the end of the frame
            SceneObject.SetActive(false);
            Destroy(SceneObject);
            return;
        }
        instance = this;
        SceneObject.SurviveLoads();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    internal static void ResetForTests() => instance = null;
}
