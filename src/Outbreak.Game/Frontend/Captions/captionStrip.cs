using Outbreak.Engine.Core;
using Outbreak.Engine.UI;
using Outbreak.Game.Options;
using Outbreak.Game.State;

namespace Outbreak.Game.Frontend.Captions;

/// <summary>
/// The level's captions: with captions on, a sound that tells the player something (a zombie on the train, a
/// blow on it, a citizen caught or saved, a rider knocked off) also shows as a short line at the top of the
/// screen, clear of the crosshair and the levers. The newest line is on top and at most <see cref="lines"/> show;
/// each stays <see cref="seconds"/> of real time, and a line said again while it shows is only kept longer.
/// </summary>
public sealed class captionStrip : Component
{
    public const int HistoryLength = 16;

    /// <summary>The panel behind the lines, shown only while a line is.</summary>
    public SceneObject? panel;
    /// <summary>The label that shows the lines, newest first.</summary>
    public Label? label;
    /// <summary>Real seconds each line stays.</summary>
    public float seconds = 3.5f;
    public int lines = 2;

    private readonly List<(string Text, float Left)> shown = new();
    private readonly List<string> history = new();

    /// <summary>The lines raised in this level, oldest first (the last <see cref="HistoryLength"/>), whatever showed.</summary>
    public IReadOnlyList<string> History => history;

    /// <summary>The lines showing now, newest first.</summary>
    public IEnumerable<string> Showing => shown.Select(s => s.Text);

    /// <summary>Shows <paramref name="text"/> as the scene's caption, when the player has captions on.</summary>
    public static void Say(GameRuntime runtime, string text)
    {
        if (RunSlot<captionStrip>.Of(runtime).Value is { IsRemoved: false } strip) strip.Show(text);
    }

    public void Show(string text)
    {
        if (!ProgramSettings.Captions(Runtime.Settings) || string.IsNullOrEmpty(text)) return;
        history.Add(text);
        if (history.Count > HistoryLength) history.RemoveAt(0);
        // a loop, not a lambda: a closure over the text would be made on every call, even with captions off
        for (var i = 0; i < shown.Count; i++)
        {
            if (shown[i].Text != text) continue;
            shown.RemoveAt(i);
            break;
        }
        shown.Insert(0, (text, seconds));
        while (shown.Count > Math.Max(1, lines)) shown.RemoveAt(shown.Count - 1);
        Draw();
    }

    protected override void OnCreate()
    {
        RunSlot<captionStrip>.Of(Runtime).Value = this;
        Draw();
    }

    protected override void OnDestroyed()
    {
        var slot = RunSlot<captionStrip>.Of(Runtime);
        if (ReferenceEquals(slot.Value, this)) slot.Value = null;
    }

    protected override void OnFrameTick()
    {
        if (shown.Count == 0) return;
        // real time: a line lasts as long in the crash's slow motion and runs out under no pause
        var dt = Runtime.Clock.TimeScale > 0f ? Time.UnscaledDeltaTime : 0f;
        var changed = false;
        for (var i = shown.Count - 1; i >= 0; i--)
        {
            var left = shown[i].Left - dt;
            if (left > 0f) shown[i] = (shown[i].Text, left);
            else
            {
                shown.RemoveAt(i);
                changed = true;
            }
        }
        if (changed) Draw();
    }

    private void Draw()
    {
        panel?.SetActive(shown.Count > 0);
        if (label is not null) label.text = string.Join("\n", shown.Select(s => s.Text));
    }
}
