/*
 * Loads scene 4 once for each rider level, waits until that level's intro pop-up is active,
 * projects the course's next checkpoint to screen coordinates and requires it to lie clear of the
 * pop-up's rectangle.
 */
using Outbreak.Engine.Rendering;
using Outbreak.Game.Combat;
using Outbreak.Game.Missions;
using Outbreak.Game.State;

namespace Outbreak.Game.Tests.Scenes;

/// <summary>The intro pop-ups of the hoverboard levels leave the first ring in sight.</summary>
public sealed class RiderPopupPlacementTests : IDisposable
{
    private readonly GameRun game = new();

    public void Dispose() => game.Dispose();

    public static TheoryData<int> RiderLevels => new(TestLevels.Riders);

    [Theory]
    [MemberData(nameof(RiderLevels))]
    public void IntroPopUp_DoesNotCoverTheFirstRing(int level)
    {
        game.Settings.SetInt(gameConstants.Level, level);
        game.Settings.SetInt(gameConstants.currentLevel, level);
        game.Load(4);
        var panel = game.Get($"PopUpCanvas/RiderPopup{level}/Panel");
        game.Until(() => panel.ActiveSelf, what: $"the level {level} pop-up");

        // Single also fails when no course, or more than one, is active, so the ring measured
        // belongs to the level under test.
        var course = game.Runtime.FindComponents<riderCourse>().Single(c => c.IsActiveAndEnabled);
        var ring = course.NextCheckpoint!;
        var camera = ActiveCamera.Find(game.Runtime)!;
        var at = damageArrows.WorldToScreen(camera, ring.Transform.Position, game.UI.ScreenSize);
        var rect = game.UI.ScreenRectOf(panel)!.Value;

        Assert.True(at.Z > 0f, "the first ring is ahead of the camera");
        Assert.True(at.X > 0 && at.X < game.UI.ScreenSize.X && at.Y > 0 && at.Y < game.UI.ScreenSize.Y, $"the ring is on the screen at {at}");
        // the ring's centre and a margin of its size around it
        var margin = 60f;
        // The four comparisons hold together only inside the rectangle grown by 60 on each side.
        // For a panel ending at X 880, a ring at 930 still counts as covered when its Y matches,
        // and one at 950 does not.
        Assert.False(at.X > rect.X - margin && at.X < rect.Right + margin && at.Y > rect.Y - margin && at.Y < rect.Bottom + margin,
            $"the pop-up {rect} covers the first ring at ({at.X:F0}, {at.Y:F0})");
    }
}
