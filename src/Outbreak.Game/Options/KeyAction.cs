using Outbreak.Engine.Input;

namespace Outbreak.Game.Options;

/// <summary>Where a key is read: two actions clash only when they can be used in the same place.</summary>
public enum KeyContext
{
    /// <summary>The menus and dialogs.</summary>
    Menus,
    /// <summary>Playing a level.</summary>
    Levels,
    /// <summary>Both.</summary>
    Everywhere,
}

/// <summary>One desktop action the player can bind: its id (the stored key is "keys." + id), its name, where it is used and its default keys.</summary>
public sealed record KeyAction(string Id, string Label, KeyContext Context, Key[] Defaults)
{
    public string StoreKey => "keys." + Id;

    public bool Overlaps(KeyAction other) =>
        Context == KeyContext.Everywhere || other.Context == KeyContext.Everywhere || Context == other.Context;
}
