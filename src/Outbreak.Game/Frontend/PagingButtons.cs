using Outbreak.Engine.Core;
using Outbreak.Engine.UI;

namespace Outbreak.Game.Frontend;

/// <summary>The "leftBtn" and "rightBtn" paging buttons of the selection screens, found by name.</summary>
internal static class PagingButtons
{
    public static void SetInteractable(GameRuntime runtime, string name, bool interactable)
    {
        var group = runtime.FindObject(name)?.GetComponent<InteractableGroup>();
        if (group is not null) group.interactable = interactable;
    }
}
