using Outbreak.Engine.Core;

namespace Outbreak.Game.State;

/// <summary>Desktop keys of the level scene: Escape pauses play, and resumes it from the pause pop-up.</summary>
public sealed class desktopShortcuts : Component
{
    private gameControler? controller;

    protected override void OnFirstTick() =>
        controller = GetComponent<gameControler>() ?? Runtime.FindComponent<gameControler>();

    protected override void OnFrameTick()
    {
        if (controller is null || !GamePlatform.KeyPressed(ShortcutKey.Escape)) return;
        if (controller.gamePause) controller.resumeGame();
        else controller.pauseGame1();
    }
}
