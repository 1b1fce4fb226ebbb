using Raylib_cs;

namespace Outbreak.Desktop.Host;

/// <summary>
/// The keys of the replay window while it plays: Escape closes it at any time, Space pauses and plays on, F or
/// Right switches fast-forward. Read from the window's key queue, so a tap shorter than a frame counts too.
/// </summary>
internal sealed class ReplayControls
{
    /// <summary>Frames played for each one shown while fast-forwarding.</summary>
    public const int FastSpeed = 4;

    public bool Paused { get; private set; }

    public bool Fast { get; private set; }

    /// <summary>Escape was pressed (or the window asked to close): the replay stops where it is.</summary>
    public bool Closed { get; private set; }

    /// <summary>Frames to play for each one drawn.</summary>
    public int Speed => Fast ? FastSpeed : 1;

    public void Press(KeyboardKey key)
    {
        switch (key)
        {
            case KeyboardKey.Escape:
                Closed = true;
                break;
            case KeyboardKey.Space:
                Paused = !Paused;
                break;
            case KeyboardKey.F or KeyboardKey.Right:
                Fast = !Fast;
                break;
        }
    }

    public void Close() => Closed = true;

    /// <summary>Takes the keys pressed since the last frame drawn.</summary>
    public void Poll()
    {
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed()) Press(key);
    }

    /// <summary>What the banner says of the keys now.</summary>
    public string Hint => Paused ? "paused  -  Space: play   Esc: close" : Fast ? $"x{FastSpeed}  -  F: normal speed   Space: pause   Esc: close" : "Space: pause   F: faster   Esc: close";
}
