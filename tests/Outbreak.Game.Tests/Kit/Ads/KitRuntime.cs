/*
 * Runs the advertising platform as the only system of a runtime that it owns and disposes, and
 * turns seconds into whole fixed frames for its caller.
 */
using Outbreak.Engine.Core;
using Outbreak.Engine.Storage;
using Outbreak.Kit.Ads;

namespace Outbreak.Game.Tests.Kit.Ads;

/// <summary>A bare runtime with the advertising platform, stepped at 1/60 s.</summary>
internal sealed class KitRuntime : IDisposable
{
    public const float Frame = 1f / 60f;

    public KitRuntime(AdKitOptions? options = null, SettingsStore? settings = null)
    {
        Runtime = new GameRuntime(new RuntimeOptions { Settings = settings, Systems = [_ => new AdPlatform(options)] });
        Platform = Runtime.GetSystem<AdPlatform>();
    }

    public GameRuntime Runtime { get; }

    public AdPlatform Platform { get; }

    public void Seconds(float seconds)
    {
        // Rounds up to whole frames, less a small tolerance for float error: 6.6 frames become 7,
        // but 6.0000005 stay 6.
        var frames = (int)MathF.Ceiling(seconds / Frame - 1e-3f);
        for (var i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    public void Dispose() => Runtime.Dispose();
}
