/*
 * Polls the shortcut keys each frame and calls the matching method of the gunSelection screen,
 * which decides for itself whether the action is allowed.
 */
using Outbreak.Engine.Core;
using Outbreak.Game.State;

namespace Outbreak.Game.Frontend;

/// <summary>Desktop keys of weapon selection: arrows page, Enter chooses, Escape goes back.</summary>
public sealed class gunSelectShortcuts : Component
{
    private gunSelection? screen;

    /// <summary>
    /// A screen on this same object wins over one found elsewhere; with neither, the keys do
    /// nothing.
    /// </summary>
    protected override void OnFirstTick() => screen = GetComponent<gunSelection>() ?? Runtime.FindComponent<gunSelection>();

    protected override void OnFrameTick()
    {
        if (screen is null) return;
        // At most one action runs per frame, Escape first.
        if (GamePlatform.KeyPressed(ShortcutKey.Escape)) screen.back();
        else if (GamePlatform.KeyPressed(ShortcutKey.Enter)) screen.selectGun();
        else if (GamePlatform.KeyPressed(ShortcutKey.Right)) screen.up();
        else if (GamePlatform.KeyPressed(ShortcutKey.Left)) screen.down();
    }
}
