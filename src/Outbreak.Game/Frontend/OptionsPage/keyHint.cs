using System.Text.RegularExpressions;
using Outbreak.Engine.Core;
using Outbreak.Engine.UI;
using Outbreak.Game.Options;

namespace Outbreak.Game.Frontend.OptionsPage;

/// <summary>
/// Fills a hint label with the player's keys: <see cref="format"/> names actions in braces, "{back}: quit"
/// reads "Esc: quit", and follows any rebinding while it is shown.
/// </summary>
public sealed partial class keyHint : Component
{
    public string format = string.Empty;

    private Label? label;

    // the text as last filled, and from which format: a hint shown again (a warning that comes and goes) builds
    // no new text unless a key was rebound meanwhile
    private string filled = string.Empty;
    private string? filledFrom;
    private long filledWith = -1;

    /// <summary>
    /// Fills the hints of a scene as it starts, those on hidden objects too: a hint first shown in play (a warning
    /// that comes up at the course's edge) then makes no text, and no expression is first run, in the middle of play.
    /// </summary>
    public static void FillAhead(Scene scene, GameRuntime runtime)
    {
        // the list of hints shown, made now rather than at the first hint shown
        Shown.Of(runtime);
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++) FillAhead(roots[i], runtime.Settings);
    }

    private static void FillAhead(SceneObject obj, Engine.Storage.SettingsStore store)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is keyHint { format.Length: > 0 } hint) hint.FillText(store);
        }
        var kids = obj.Transform.Children;
        for (var i = 0; i < kids.Count; i++) FillAhead(kids[i].SceneObject, store);
    }

    protected override void OnEnabled()
    {
        label = GetComponent<Label>();
        Shown.Of(Runtime).Hints.Add(this);
        Refresh();
    }

    protected override void OnDisabled()
    {
        // by reference: the list's own search would make the type's equality comparer at the first hint hidden
        var hints = Shown.Of(Runtime).Hints;
        for (var i = hints.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(hints[i], this)) hints.RemoveAt(i);
        }
    }

    /// <summary>The format with every "{action}" replaced by its bound keys; unknown names stay as written.</summary>
    public static string Fill(Engine.Storage.SettingsStore store, string format) =>
        ActionName().Replace(format, m =>
            KeyBindings.Actions.Any(a => a.Id == m.Groups[1].Value) ? KeyBindings.Describe(store, m.Groups[1].Value) : m.Value);

    /// <summary>
    /// The hints shown in a runtime, told of a rebinding by one listener: a hint shown does not subscribe itself
    /// (a delegate each), and one hidden finds new bindings by <see cref="KeyBindings.Generation"/> when shown.
    /// </summary>
    private sealed class Shown
    {
        public readonly List<keyHint> Hints = new(8);
        private bool listening;

        public static Shown Of(GameRuntime runtime)
        {
            var shown = runtime.State(static () => new Shown());
            if (!shown.listening)
            {
                shown.listening = true;
                runtime.Settings.Changed += shown.OnSettingChanged;
            }
            return shown;
        }

        private void OnSettingChanged(string key)
        {
            if (key.Length != 0 && !key.StartsWith("keys.", StringComparison.Ordinal)) return;
            for (var i = Hints.Count - 1; i >= 0; i--) Hints[i].Refresh();
        }
    }

    private void Refresh()
    {
        if (label is null || format.Length == 0) return;
        FillText(Runtime.Settings);
        label.text = filled;
    }

    // filled anew only for another format or other bindings (a rebinding while hidden and not listening yet)
    private void FillText(Engine.Storage.SettingsStore store)
    {
        var bindings = KeyBindings.Generation(store);
        if (ReferenceEquals(filledFrom, format) && filledWith == bindings) return;
        filled = Fill(store, format);
        filledFrom = format;
        filledWith = bindings;
    }

    [GeneratedRegex(@"\{([A-Za-z]+)\}")]
    private static partial Regex ActionName();
}
