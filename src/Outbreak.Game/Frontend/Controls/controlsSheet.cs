using System.Text;
using Outbreak.Engine.Core;
using Outbreak.Engine.UI;
using Outbreak.Game.Frontend.OptionsPage;
using Outbreak.Game.Options;
using Outbreak.Game.State;
using Outbreak.Kit.Rails;

namespace Outbreak.Game.Frontend.Controls;

/// <summary>
/// The controls sheet of the level scene: the keys, mouse and gamepad controls of the level kind being played
/// (from <see cref="ControlsSheetTable"/>), with the player's own keys. The controls key (F1) and the pause
/// pop-up's Controls button open it. Opened during play it stops play while it shows, and closing it goes
/// straight back to play; opened from the pause pop-up, closing it leaves the pause pop-up.
/// </summary>
public sealed class controlsSheet : Component
{
    public SceneObject? sheet;
    public Label? title;
    public Label? actions;
    public Label? keys;
    public Label? mouse;
    public Label? gamepad;

    /// <summary>The level kind shown last ("train", "rider").</summary>
    public string Kind { get; private set; } = string.Empty;

    public bool IsOpen => sheet is { ActiveSelf: true };

    // play was running when the sheet opened: closing it resumes
    private bool stoppedPlay;

    protected override void OnFrameTick()
    {
        if (!KeyBindings.Pressed(KeyBindings.ControlsSheet)) return;
        if (IsOpen) close();
        else open();
    }

    /// <summary>Shows the sheet (bound to the pause pop-up's Controls button).</summary>
    public void open()
    {
        var c = gameControler.Instance;
        if (!IsOpen) stoppedPlay = c is not null && !c.gamePause && !c.gameOver && !c.gameWin && c.playGame && c.pauseQuietly();
        Fill(KindNow(c));
        if (gameConstants.playBgSound) gameConstants.playBtnSound();
        sheet?.SetActive(true);
    }

    /// <summary>Hides the sheet (its Close button, and the back key through its dialog marker).</summary>
    public void close()
    {
        if (gameConstants.playBgSound) gameConstants.playBtnSound();
        sheet?.SetActive(false);
        if (!stoppedPlay) return;
        stoppedPlay = false;
        if (gameControler.Instance is { gamePause: true } c) c.resumeGame();
    }

    private string KindNow(gameControler? c)
    {
        if (c is null) return ControlsSheetTable.Train;
        var level = Runtime.Settings.GetInt(gameConstants.currentLevel);
        var root = level >= 1 && level <= c.gameTrains.Length ? c.gameTrains[level - 1] : null;
        return root?.GetComponent<TrainFollower>() is not null ? ControlsSheetTable.Train : ControlsSheetTable.Rider;
    }

    private void Fill(string kind)
    {
        Kind = kind;
        var rows = ControlsSheetTable.For(kind);
        if (title is not null) title.text = ControlsSheetTable.Title(kind);
        Column(actions, rows, r => r.Action);
        Column(keys, rows, r => keyHint.Fill(Runtime.Settings, r.Keys));
        Column(mouse, rows, r => r.Mouse);
        Column(gamepad, rows, r => r.Gamepad);
    }

    // one line per row in every column, so the columns stay level
    private static void Column(Label? label, IReadOnlyList<ControlsRow> rows, Func<ControlsRow, string> cell)
    {
        if (label is null) return;
        var text = new StringBuilder();
        for (var i = 0; i < rows.Count; i++)
        {
            if (i > 0) text.Append('\n');
            var value = cell(rows[i]);
            text.Append(value.Length == 0 ? "–" : value);
        }
        label.text = text.ToString();
    }
}
