using Outbreak.Engine.Core;
using Outbreak.Engine.Storage;
using Outbreak.Kit.Ads;

namespace Outbreak.Game.Tests.Kit.Ads;

/// <summary>The advertising platform alone on a bare <see cref="Harness"/>.</summary>
internal static class AdKitHarness
{
    /// <summary>A bare harness whose only system is the advertising platform.</summary>
    public static Harness Boot(AdKitOptions? options = null, SettingsStore? settings = null) =>
        Harness.Bare(new RuntimeOptions { Settings = settings, Systems = [_ => new AdPlatform(options)] });

    extension(Harness h)
    {
        /// <summary>The harness's advertising platform.</summary>
        public AdPlatform Platform => h.Runtime.GetSystem<AdPlatform>();
    }
}
