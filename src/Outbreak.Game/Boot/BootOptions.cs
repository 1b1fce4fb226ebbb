using Outbreak.Engine.Storage;

namespace Outbreak.Game.Boot;

/// <summary>What the program tells the game when it starts it.</summary>
public sealed class BootOptions
{
    public required SettingsStore Settings { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>The folder holding scenes and templates.</summary>
    public string ContentDir { get; init; } = GameBoot.DefaultContentDir();

    public bool NoAds { get; init; }

    public bool NoAudio { get; init; }
}
