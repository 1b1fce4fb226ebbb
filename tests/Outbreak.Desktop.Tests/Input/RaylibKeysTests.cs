/*
 * Checks the table between the game's keys and the window library's in both directions, then the
 * step that adds quick taps to a sample. No window is needed, because the queue of presses is
 * passed in as a function.
 */
using Outbreak.Desktop.Input;
using Outbreak.Engine.Input;
using Raylib_cs;

namespace Outbreak.Desktop.Tests.Input;

public sealed class RaylibKeysTests
{
    [Fact]
    public void EveryKey_MapsToItsOwnWindowKey_ExceptNone()
    {
        // Remembers which game key claimed each window key, so that a clash can name both.
        var seen = new Dictionary<KeyboardKey, Key>();
        foreach (var key in Enum.GetValues<Key>())
        {
            var mapped = RaylibKeys.For(key);
            if (key == Key.None)
            {
                Assert.Equal(KeyboardKey.Null, mapped);
                continue;
            }
            Assert.NotEqual(KeyboardKey.Null, mapped);
            Assert.True(Enum.IsDefined(mapped), $"{key} maps to no window key ({(int)mapped})");
            Assert.True(seen.TryAdd(mapped, key), $"{key} and {(seen.TryGetValue(mapped, out var other) ? other : Key.None)} share {mapped}");
            // The way back must give the same key, so a new key has to be added to both
            // directions.
            Assert.Equal(key, RaylibKeys.From(mapped));
        }
    }

    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Digit0, KeyboardKey.Zero)]
    [InlineData(Key.Digit9, KeyboardKey.Nine)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.Equals, KeyboardKey.Equal)]
    [InlineData(Key.Grave, KeyboardKey.Grave)]
    [InlineData(Key.LeftControl, KeyboardKey.LeftControl)]
    public void Key_MapsByPosition(Key key, KeyboardKey expected) => Assert.Equal(expected, RaylibKeys.For(key));

    // xdotool's "key", or a quick tap on a slow frame: the window's states show the key up again, only its
    // queue of presses still has it
    [Fact]
    public void KeyTappedBetweenTwoSamples_IsHeldForOneSample()
    {
        var keys = new bool[RawInputState.KeyCount];
        keys[(int)Key.A] = true;
        // W and Escape are new taps, 999 is a code no key has, and A is already held, so it must
        // stay held.
        var queue = new Queue<KeyboardKey>([KeyboardKey.W, KeyboardKey.Escape, (KeyboardKey)999, KeyboardKey.A]);

        // Null ends the reading, as an empty queue does in the window library.
        RaylibInputBackend.AddTapsBetweenSamples(keys, () => queue.Count > 0 ? queue.Dequeue() : KeyboardKey.Null);

        Assert.Empty(queue);
        // Exactly three keys may be held: the unknown code adds none and A counts once.
        var held = Enumerable.Range(0, keys.Length).Where(i => keys[i]).Select(i => (Key)i).Order();
        Assert.Equal(new[] { Key.A, Key.W, Key.Escape }.Order(), held);
    }
}
