using System.Numerics;

namespace Outbreak.Kit.Ads;

/// <summary>What a scenario can click on a test advert: its close button, by the name <see cref="CloseButton"/>.</summary>
public static class AdScenarioPoints
{
    public const string CloseButton = "AdCloseButton";

    public static readonly IReadOnlyCollection<string> Names = [CloseButton];

    /// <summary>"a full-screen advert" while one is up, else null.</summary>
    public static Func<string?> Cover(TestAdDisplay display) => () => display.Overlay is null ? null : "a full-screen advert";

    /// <summary>The centre of the named point on a window of <paramref name="window"/> pixels, or null while no full-screen advert is up.</summary>
    public static Func<string, Vector2, Vector2?> On(TestAdDisplay display) => (name, window) =>
    {
        if (display.Overlay is null || !string.Equals(name, CloseButton, StringComparison.OrdinalIgnoreCase)) return null;
        var r = AdLayout.CloseButtonOnWindow(window);
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    };
}
