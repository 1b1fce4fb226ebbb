using Outbreak.Engine.Input;
using Outbreak.Engine.Storage;
using Outbreak.Kit.Ads;

namespace Outbreak.Game.Boot;

/// <summary>What the program tells the game when it starts it.</summary>
public sealed record BootOptions
{
    public required SettingsStore Settings { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>The folder holding scenes and templates.</summary>
    public string ContentDir { get; init; } = GameBoot.DefaultContentDir();

    public bool NoAds { get; init; }

    public bool NoAudio { get; init; }

    /// <summary>Where input comes from: the window's devices, or a script (the default, for headless runs).</summary>
    public IInputBackend? Input { get; init; }

    /// <summary>How the simulated advertising network behaves.</summary>
    public AdKitOptions Ads { get; init; } = new();

    /// <summary>Forget the stored advert consent before start-up.</summary>
    public bool ResetConsent { get; init; }
}
