namespace Outbreak.Game.State;

/// <summary>The desktop keys the screens answer (Escape is the menus' back key).</summary>
public enum ShortcutKey
{
    Escape,
    Enter,
    Left,
    Right,
}
