using Outbreak.Engine.Core;
using Outbreak.Engine.UI;
using Outbreak.Game.State;

namespace Outbreak.Game.Frontend;

/// <summary>
/// Desktop keys of level selection: the arrows move the focus frame over the tiles and buttons (the highlight
/// follows it onto a tile), Enter plays the level of the focused tile or presses the focused button, Escape goes
/// back (or closes the privacy panel). With nothing focused, Enter plays the highlighted level and the arrows page.
/// </summary>
public sealed class levelSelectShortcuts : Component
{
    private levelHandler? screen;
    private Button? lastFocused;

    protected override void OnFirstTick() => screen = GetComponent<levelHandler>() ?? Runtime.FindComponent<levelHandler>();

    protected override void OnFrameTick()
    {
        if (screen is null) return;
        FollowFocus();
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

    // the highlight goes where the keys take the focus, so the frame and the level that PLAY starts never differ
    private void FollowFocus()
    {
        if (Runtime.TryGetSystem<UISystem>() is not { } ui) return;
        var focused = ui.Focused;
        if (focused is null && screen!.IsChoosing)
        {
            // a click on nothing, or a tile gone with its page: the frame comes back to the highlighted tile
            if (screen.TileOf(screen.selectedLevel) is { } tile) ui.Focus(tile);
        }
        else if (focused != lastFocused && focused?.GetComponent<levelTile>() is { } t && t.levelNumber != screen!.selectedLevel)
        {
            screen.SelectQuietly(t.levelNumber);
        }
        lastFocused = ui.Focused;
    }
}
