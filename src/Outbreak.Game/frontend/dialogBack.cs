using Outbreak.Engine.Core;
using Outbreak.Engine.UI;

namespace Outbreak.Game.Frontend;

/// <summary>
/// Marks a dialog: the back key (Escape, the gamepad's B) presses <see cref="button"/>, the dialog's own back or
/// "no" button, so the key answers the dialog exactly as that button does. <see cref="DialogBack"/> finds the one
/// drawn on top.
/// </summary>
public sealed class dialogBack : Component
{
    /// <summary>The button the back key presses: the dialog's back, "no" or close button.</summary>
    public Button? button;
}

/// <summary>
/// The one place the back key answers dialogs. A screen that has its own use for the back key (pause, go back,
/// the exit question) calls <see cref="Answer"/> first and does its own thing only when no dialog took the key.
/// </summary>
public static class DialogBack
{
    /// <summary>The shown dialog drawn over the others (highest canvas order, then last in the scene), or null.</summary>
    public static dialogBack? Topmost(GameRuntime runtime)
    {
        dialogBack? top = null;
        var topOrder = int.MinValue;
        foreach (var d in runtime.FindComponents<dialogBack>())
        {
            if (!d.IsActiveAndEnabled || d.button is not { } b || !b.IsActiveAndEnabled || !b.interactable) continue;
            var order = CanvasOrder(d.SceneObject);
            if (order < topOrder) continue;
            top = d;
            topOrder = order;
        }
        return top;
    }

    /// <summary>Presses the back button of the topmost dialog; true when there was one.</summary>
    public static bool Answer(GameRuntime runtime)
    {
        var top = Topmost(runtime);
        if (top?.button is null) return false;
        Log.Debug($"Back key answers dialog '{top.SceneObject.Path}' with '{top.button.SceneObject.Name}'");
        top.button.Press();
        return true;
    }

    private static int CanvasOrder(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas is not null) return canvas.sortingOrder;
        }
        return 0;
    }
}

/// <summary>The back key for screens with no other use for it: it answers the dialog that is open.</summary>
public sealed class dialogBackKey : Component
{
    protected override void OnFrameTick()
    {
        if (State.GamePlatform.KeyPressed(State.ShortcutKey.Escape)) DialogBack.Answer(Runtime);
    }
}
