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
    private Action<string>? listener;

    // the text as last filled, and from which format: a hint shown again (a warning that comes and goes) builds
    // no new text unless a key was rebound meanwhile
    private string filled = string.Empty;
    private string? filledFrom;
    private bool stale = true;

    protected override void OnEnabled()
    {
        label = GetComponent<Label>();
        if (listener is null)
        {
            // kept while hidden too, so a rebinding then is not missed
            listener = OnSettingChanged;
            Runtime.Settings.Changed += listener;
        }
        Refresh();
    }

    protected override void OnDestroyed()
    {
        if (listener is not null) Runtime.Settings.Changed -= listener;
        listener = null;
    }

    /// <summary>The format with every "{action}" replaced by its bound keys; unknown names stay as written.</summary>
    public static string Fill(Engine.Storage.SettingsStore store, string format) =>
        ActionName().Replace(format, m =>
            KeyBindings.Actions.Any(a => a.Id == m.Groups[1].Value) ? KeyBindings.Describe(store, m.Groups[1].Value) : m.Value);

    private void OnSettingChanged(string key)
    {
        if (key.Length != 0 && !key.StartsWith("keys.", StringComparison.Ordinal)) return;
        stale = true;
        if (IsActiveAndEnabled) Refresh();
    }

    private void Refresh()
    {
        if (label is null || format.Length == 0) return;
        if (stale || !ReferenceEquals(filledFrom, format))
        {
            filled = Fill(Runtime.Settings, format);
            filledFrom = format;
            stale = false;
        }
        label.text = filled;
    }

    [GeneratedRegex(@"\{([A-Za-z]+)\}")]
    private static partial Regex ActionName();
}
