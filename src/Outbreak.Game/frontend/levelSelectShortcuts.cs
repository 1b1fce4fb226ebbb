/*
 * Polls the shortcut keys once per frame and passes at most one command to the level selection
 * screen, which is looked up on the first tick; without a screen every frame does nothing.
 */
using Outbreak.Engine.Core;
using Outbreak.Game.State;

namespace Outbreak.Game.Frontend;

/// <summary>Desktop keys of level selection: arrows page, Enter confirms, Escape goes back (or closes the privacy panel).</summary>
public sealed class levelSelectShortcuts : Component
{
    private levelHandler? screen;

    protected override void OnFirstTick() => screen = GetComponent<levelHandler>() ?? Runtime.FindComponent<levelHandler>();

    protected override void OnFrameTick()
    {
        if (screen is null) return;
        // An open dialog gets Escape first; when it answers, the frame ends here, so one press
        // cannot also leave the screen.
        if (GamePlatform.KeyPressed(ShortcutKey.Escape) && DialogBack.Answer(Runtime)) return;
        if (screen.IsPrivacyOpen)
        {
            if (GamePlatform.KeyPressed(ShortcutKey.Escape)) screen.declineBtn();
            return;
        }
        if (!screen.IsChoosing) return;
        if (GamePlatform.KeyPressed(ShortcutKey.Escape)) screen.goBack();
        else if (GamePlatform.KeyPressed(ShortcutKey.Enter)) screen.levelLoad();
        else if (GamePlatform.KeyPressed(ShortcutKey.Right)) screen.right();
        else if (GamePlatform.KeyPressed(ShortcutKey.Left)) screen.left();
    }
}
