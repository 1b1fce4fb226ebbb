/*
 * Projects points above each boarding place through the gun camera and checks that no visible
 * panel's screen rectangle contains them. The test runs for three downward pitches of the gun,
 * then returns to the chase view to check that the turn panel is back in its old place.
 */
using System.Numerics;
using Outbreak.Engine.Input;
using Outbreak.Engine.UI;
using Outbreak.Game.Combat;
using Outbreak.Game.Train;

namespace Outbreak.Game.Tests.Train;

/// <summary>Level 1's gun view: no panel of the driver stands over the roof where the dead cling, aimed ahead or down.</summary>
public sealed class GunViewLayoutTests : IDisposable
{
    private readonly TrainLevelHarness h = new();

    public void Dispose() => h.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(20f)]
    [InlineData(40f)]
    public void GunView_LeavesTheBoardingPlacesInTheClear(float pitchDown)
    {
        var c = h.Start(TestLevels.First);
        Assert.True(h.RunUntil(() => c.gameCanvas[0].IsActiveAndEnabled, 5f), "the controls show");
        var ui = h.Runtime.GetSystem<UISystem>();
        var layout = h.Runtime.FindComponent<gunViewLayout>()!;
        var turnPanel = h.Find("ControlsCanvas/TurnPanel");
        // Taken before the gun view is entered, as the reference for the comparison at the end.
        var chaseRect = ui.ScreenRectOf(turnPanel)!.Value;

        h.Input.TapKey(Key.C);
        h.Step(2);
        c.weaponScript!.Transform.LocalEulerAngles = new Vector3(pitchDown, 0f, 0f);
        h.Step();
        Assert.True(layout.GunLayout);
        var cam = c.weaponScript.aimCamera!;
        // Hidden panels cover nothing, so only those active in the gun view are tested, the hint
        // included.
        var covers = layout.panels.Append(layout.gunHint!).Where(p => p.ActiveInHierarchy).ToList();
        foreach (var place in handleTrainAttackPosition.Instance!.zombieAttackPositionsOnTrain)
        {
            // Three heights stand for a boarder from near its feet to its head.
            foreach (var height in new[] { 0.3f, 1.1f, 1.8f })
            {
                var p = damageArrows.WorldToScreen(cam, place!.Transform.Position + new Vector3(0f, height, 0f), ui.ScreenSize);
                // A point behind the camera or off the screen can't be covered by a panel, so it
                // is skipped.
                if (p.Z <= 0f || p.X < 0f || p.Y < 0f || p.X > ui.ScreenSize.X || p.Y > ui.ScreenSize.Y) continue;
                foreach (var panel in covers)
                {
                    Assert.False(ui.ScreenRectOf(panel)!.Value.Contains(new Vector2(p.X, p.Y)), $"{panel.Name} covers {place.Name} at {height} up, gun {pitchDown} degrees down");
                }
            }
        }

        // back in the chase view the lever is as it was
        h.Input.TapKey(Key.C);
        h.Step(2);
        Assert.Equal(chaseRect, ui.ScreenRectOf(turnPanel)!.Value);
    }
}
