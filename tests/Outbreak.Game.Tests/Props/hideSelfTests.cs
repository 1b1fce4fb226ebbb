/*
 * Checks that hideSelf switches its object off once timeToHide seconds of game time have passed,
 * and counts afresh each time the object is shown. Both tests load an empty scene on a bare
 * runtime, get their object from Arrow and step whole frames.
 */
using Outbreak.Engine.Core;
using Outbreak.Game.Props;

namespace Outbreak.Game.Tests.Props;

public sealed class hideSelfTests
{
    private static SceneObject Arrow(GameRuntime rt, float seconds)
    {
        // fields are set before the object is shown, as the scene loader does
        var arrow = rt.CreateObject("Turn");
        arrow.SetActive(false);
        arrow.AddComponent<hideSelf>().timeToHide = seconds;
        arrow.SetActive(true);
        return arrow;
    }

    [Fact]
    public void ShownObject_HidesAfterItsTime_AndAgainEachTimeItIsShown()
    {
        using var kit = Harness.Bare();
        var rt = kit.Runtime;
        rt.Scenes.SetBuildOrder([new CodeSceneSource("s", static (_, _) => { })]);
        rt.Scenes.LoadNow(0);
        var arrow = Arrow(rt, 2f);

        rt.Run(110); // 1.83 s
        Assert.True(arrow.ActiveSelf);
        // 110 + 15 = 125 frames are about 2.08 s at 60 a second, just past the 2 s limit.
        rt.Run(15);
        Assert.False(arrow.ActiveSelf);

        arrow.SetActive(true);
        rt.Run(110);
        Assert.True(arrow.ActiveSelf);
        rt.Run(15);
        Assert.False(arrow.ActiveSelf);
    }

    [Fact]
    public void HideCount_StandsStillWhileTimeIsStopped()
    {
        using var kit = Harness.Bare();
        var rt = kit.Runtime;
        rt.Scenes.SetBuildOrder([new CodeSceneSource("s", static (_, _) => { })]);
        rt.Scenes.LoadNow(0);
        rt.Clock.TimeScale = 0f;
        var arrow = Arrow(rt, 1f);
        // Five seconds' worth of frames against a limit of 1 s.
        rt.Run(300);
        Assert.True(arrow.ActiveSelf);
    }
}
