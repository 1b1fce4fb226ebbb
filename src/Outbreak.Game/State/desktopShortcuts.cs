using Outbreak.Engine.Core;

namespace Outbreak.Game.State;

/// <summary>
/// Desktop keys of the level scene: Escape answers an open dialog (the rating prompt, the controls sheet) as its
/// back button does; otherwise it pauses play, and resumes it from the pause pop-up.
/// </summary>
public sealed class desktopShortcuts : Component
{
    private gameControler? controller;

    protected override void OnFirstTick() =>
        controller = GetComponent<gameControler>() ?? Runtime.FindComponent<gameControler>();

    protected override void OnFrameTick()
    {
        if (controller is null || !GamePlatform.KeyPressed(ShortcutKey.Escape)) return;
        if (Frontend.DialogBack.Answer(Runtime)) return;
        if (controller.gamePause) controller.resumeGame();
        else controller.pauseGame1();
    }
}
