using Outbreak.Desktop.Overlays;
using Outbreak.Engine.Input;
using Outbreak.Engine.Storage;
using Outbreak.Engine.UI;
using Outbreak.Game.Boot;
using Outbreak.Testing;

namespace Outbreak.Desktop.Tests.Overlays;

/// <summary>The frame-time overlay and the frame counter sit under the level's top-left panel, on the real level scene.</summary>
public sealed class HudCornerTests
{
    [Theory]
    [InlineData(1, "KillPanel")]   // a train level: the Targets panel
    [InlineData(4, "RiderPanel")]  // a board level: the rider's panel
    [InlineData(0, null)]          // the main menu: nothing there, the corner itself
    public void TheCornersBoxes_StartUnderThePanelThere(int level, string? panel)
    {
        var settings = new SettingsStore(null);
        settings.SetInt("Level", 10);
        settings.SetInt("currentLevel", Math.Max(1, level));
        using var runtime = GameBoot.CreateRuntime(new BootOptions { Settings = settings, Input = new ScriptedInputBackend(1280, 720), NoAds = true, NoAudio = true });
        Assert.True(GameBoot.OpenContent(runtime, GameBoot.DefaultContentDir()));
        runtime.Scenes.LoadNow(level == 0 ? 1 : 4);
        runtime.Run(120, 1f / 60f);

        var top = new HudCorner().Top(runtime);

        if (panel is null)
        {
            Assert.Equal(HudCorner.Margin, top);
            return;
        }
        var rect = runtime.GetSystem<UISystem>().ScreenRectOf(runtime.FindObject(panel)!);
        Assert.NotNull(rect);
        Assert.True(top >= rect.Value.Bottom, $"the overlay starts at {top}, over the {panel} reaching {rect.Value.Bottom}");
        Expect.Below(top, 720 * 0.6f);
    }
}
