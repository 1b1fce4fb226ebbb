using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.UI;
using Outbreak.Game.Frontend;
using Outbreak.Game.Frontend.OptionsPage;

namespace Outbreak.Game.State;

/// <summary>
/// The objective card of a first level (<see cref="levels"/>): what the run asks for, in a few lines, over the
/// view as the level opens. It takes nothing from the controls: the first key, click, touch, gamepad button or
/// lever move closes it, and still does what it does. The level's bonus clock stands until it closes.
/// </summary>
public sealed class objectiveCard : Component
{
    public SceneObject? card;
    /// <summary>The line that names the kill target; "{kills}" in <see cref="killFormat"/> is the level's target.</summary>
    public Label? killLine;
    public string killFormat = "Shoot {kills} zombies: {camera} mans the gun, click or {shoot} fires";
    /// <summary>The levels that open with the card (1-based).</summary>
    public int[] levels = [1];

    private gameControler? controller;
    private float speedAtStart, turnAtStart;
    private bool open;

    /// <summary>True while the card is up.</summary>
    public bool IsOpen => open;

    protected override void OnCreate()
    {
        controller = GetComponent<gameControler>();
        var level = Runtime.Settings.GetInt(gameConstants.currentLevel);
        open = card is not null && Array.IndexOf(levels, level) >= 0;
        card?.SetActive(open);
        if (controller is not null) controller.ClockHeld = open;
    }

    protected override void OnFirstTick()
    {
        if (!open || controller is null) return;
        var level = Runtime.Settings.GetInt(gameConstants.currentLevel);
        // the kills this run asks for, at the player's difficulty
        var target = controller.KillTargetOf(level);
        if (killLine is not null) killLine.text = keyHint.Fill(Runtime.Settings, killFormat).Replace("{kills}", target.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        speedAtStart = controller.TrainSlider?.value ?? 0f;
        turnAtStart = controller.turnSlider?.value ?? 0f;
    }

    protected override void OnFrameTick()
    {
        if (!open) return;
        var c = controller;
        var input = GameInput.System;
        var moved = c is not null && ((c.TrainSlider?.value ?? 0f) != speedAtStart || (c.turnSlider?.value ?? 0f) != turnAtStart);
        var pressed = input is not null && (input.AnyKey || input.Touches.Length > 0 || (input.Gamepad.Connected && input.Gamepad.Buttons != GamepadButtons.None));
        if (moved || pressed || c is null || c.gameOver || c.gameWin) Close();
    }

    /// <summary>Closes the card and lets the clock run.</summary>
    public void Close()
    {
        if (!open) return;
        open = false;
        card?.SetActive(false);
        if (controller is not null) controller.ClockHeld = false;
    }
}
