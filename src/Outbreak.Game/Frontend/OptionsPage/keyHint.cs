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

    protected override void OnEnabled()
    {
        label = GetComponent<Label>();
        Runtime.Settings.Changed += OnSettingChanged;
        Refresh();
    }

    protected override void OnDisabled() => Runtime.Settings.Changed -= OnSettingChanged;

    /// <summary>The format with every "{action}" replaced by its bound keys; unknown names stay as written.</summary>
    public static string Fill(Engine.Storage.SettingsStore store, string format) =>
        ActionName().Replace(format, m =>
            KeyBindings.Actions.Any(a => a.Id == m.Groups[1].Value) ? KeyBindings.Describe(store, m.Groups[1].Value) : m.Value);

    private void OnSettingChanged(string key)
    {
        if (key.Length == 0 || key.StartsWith("keys.", StringComparison.Ordinal)) Refresh();
    }

    private void Refresh()
    {
        if (label is not null && format.Length > 0) label.text = Fill(Runtime.Settings, format);
    }

    [GeneratedRegex(@"\{([A-Za-z]+)\}")]
    private static partial Regex ActionName();
}
