using Outbreak.Engine.Core;
using Outbreak.Engine.UI;
using Outbreak.Game.Frontend.OptionsPage;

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

/// <summary>
/// The back key for screens with no other use for it: it answers the dialog that is open, and when
/// <see cref="answerNote"/> is set, says there what the key answered (a key that answers for the player should
/// not do so silently).
/// </summary>
public sealed class dialogBackKey : Component
{
    /// <summary>A label that shows what the key answered, or null.</summary>
    public Label? answerNote;

    /// <summary>The note: "{answer}" is the caption of the button the key pressed, "{back}" etc. the bound keys.</summary>
    public string answerNoteFormat = "{back} answered \"{answer}\"";

    /// <summary>The last note written, or null.</summary>
    public string? LastNote { get; private set; }

    protected override void OnFrameTick()
    {
        if (!State.GamePlatform.KeyPressed(State.ShortcutKey.Escape)) return;
        var top = DialogBack.Topmost(Runtime);
        if (!DialogBack.Answer(Runtime) || answerNote is null || top?.button is not { } pressed) return;
        var caption = pressed.GetComponentInChildren<Label>(includeInactive: true)?.text ?? pressed.SceneObject.Name;
        LastNote = keyHint.Fill(Runtime.Settings, answerNoteFormat.Replace("{answer}", caption, StringComparison.Ordinal));
        answerNote.text = LastNote;
    }
}
