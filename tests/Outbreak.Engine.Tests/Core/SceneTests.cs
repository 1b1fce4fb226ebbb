/*
 * Exercises scene loading, object search and templates on runtimes whose scenes are built in code.
 * Create registers the sources in the order zero, one, slow and makes the first active, so a load
 * by number counts from 0 in that order. LoadScene leaves the old scene active until the next
 * Step, which is why the tests assert on both sides of that call. The tests for search and
 * templates change no scene and start from TestRuntime instead.
 */
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Tests.Core;

public sealed class SceneTests
{
    private static GameRuntime Create(List<string> built)
    {
        var rt = new GameRuntime();
        ISceneSource Source(string name) => new CodeSceneSource(name, (r, s) =>
        {
            built.Add(name);
            r.CreateObject(name + "-object", s);
        });
        // The order of this array gives the build indexes the tests use: 0 is zero, 1 is one and 2
        // is slow.
        rt.Scenes.SetBuildOrder(new[] { Source("zero"), Source("one"), new SlowSource("slow", 4) });
        rt.Scenes.LoadNow(0);
        return rt;
    }

    private sealed class SlowSource(string name, int steps) : ISceneSource
    {
        public string Name { get; } = name;

        /// <summary>
        /// An iterator, so the parts are made only as the caller pulls values. With 4 steps it
        /// yields 0.25, 0.5, 0.75 and 1, each after its part exists.
        /// </summary>
        public IEnumerable<float> Build(GameRuntime runtime, Scene scene)
        {
            for (var i = 1; i <= steps; i++)
            {
                runtime.CreateObject($"part{i}", scene);
                // The cast comes before the division; dividing the integers would give 0 for each
                // step but the last.
                yield return (float)i / steps;
            }
        }
    }

    [Fact]
    public void Load_ByNameOrNumber_ReplacesTheActiveSceneAtTheEndOfTheFrame()
    {
        var built = new List<string>();
        using var rt = Create(built);
        var old = rt.FindObject("zero-object")!;
        rt.Scenes.LoadScene("one");
        Assert.Equal("zero", rt.Scenes.ActiveScene.Name);

        rt.Step(TestRuntime.Dt);
        Assert.Equal(1, rt.Scenes.ActiveScene.BuildIndex);
        Assert.True(old.IsRemoved);
        Assert.NotNull(rt.FindObject("one-object"));
    }

    [Fact]
    public void UnknownScene_IsLoggedAndNothingChanges()
    {
        using var rt = Create(new List<string>());
        using var log = Log.Capture();
        Assert.Null(rt.Scenes.LoadScene("nowhere"));
        // Only indexes 0 to 2 are registered, so 9 must give null as the unknown name does.
        Assert.Null(rt.Scenes.LoadScene(9));
        rt.Step(TestRuntime.Dt);
        Assert.Equal("zero", rt.Scenes.ActiveScene.Name);
        Assert.Contains(log.Lines, l => l.Contains("no scene named 'nowhere'"));
    }

    [Fact]
    public void ObjectMarkedToSurviveLoads_SurvivesTwoLoads_WhileTheRestOfItsSceneDoesNot()
    {
        using var rt = Create(new List<string>());
        var keeper = rt.CreateObject("keeper");
        var child = rt.CreateObject("keeper-child", keeper.Transform);
        var other = rt.CreateObject("other");
        // Only the parent is marked; its child has to be carried along by the hierarchy.
        keeper.SurviveLoads();

        rt.Scenes.LoadScene(1);
        rt.Step(TestRuntime.Dt);
        // A second load shows that the mark is not used up by the first one.
        rt.Scenes.LoadScene(0);
        rt.Step(TestRuntime.Dt);

        Assert.False(keeper.IsRemoved);
        Assert.True(child.ActiveInHierarchy);
        Assert.Same(keeper, rt.FindObject("keeper"));
        Assert.True(other.IsRemoved);
    }

    [Fact]
    public void BackgroundLoad_ReportsRisingProgressUpToOne_AndDone()
    {
        using var rt = Create(new List<string>());
        var op = rt.Scenes.LoadSceneAsync("slow")!;
        var seen = new List<float>();
        // The limit of 10 frames turns a load that never finishes into a failed assertion instead
        // of an endless loop.
        for (var i = 0; i < 10 && !op.IsDone; i++)
        {
            rt.Step(TestRuntime.Dt);
            seen.Add(op.Progress);
        }

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.True(seen.Count >= 4, "the load should take several frames");
        // Comparing with the sorted list shows that progress never falls; equal neighbours are
        // allowed.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal("slow", rt.Scenes.ActiveScene.Name);
        Assert.NotNull(rt.FindObject("part4"));
    }

    [Fact]
    public void SceneObjects_AreNotCreatedUntilTheSceneGoesLive()
    {
        using var rt = new GameRuntime();
        Recorder? r = null;
        rt.Scenes.SetBuildOrder(new ISceneSource[]
        {
            new CodeSceneSource("s", (run, s) => r = run.CreateObject("o", s).AddComponent<Recorder>()),
        });
        rt.Scenes.LoadScene(0);
        // The builder has already run inside LoadScene, so the component exists, but its journal
        // stays empty until the step brings the scene live.
        Assert.NotNull(r);
        Assert.Empty(r!.Journal);
        rt.Step(TestRuntime.Dt);
        // The exact match also rules out a first tick or frame tick within the step that creates
        // the component.
        Assert.Equal(new[] { "r:create", "r:enabled" }, r.Journal);
    }

    [Fact]
    public void Search_FindsByNameTagAndType_SkippingInactiveUnlessAsked()
    {
        using var rt = TestRuntime.Create();
        var a = rt.CreateObject("a");
        a.Tag = "Enemy";
        a.AddComponent<Recorder>();
        var b = rt.CreateObject("b", a.Transform);
        b.Tag = "Enemy";
        var hidden = rt.CreateObject("hidden");
        hidden.SetActive(false);
        hidden.AddComponent<Recorder>();

        Assert.Same(b, rt.FindObject("b"));
        Assert.Null(rt.FindObject("hidden"));
        Assert.Same(hidden, rt.FindObject("hidden", includeInactive: true));
        Assert.Equal(2, rt.FindObjectsWithTag("Enemy").Count);
        Assert.Single(rt.FindComponents<Recorder>());
        // The second Recorder sits on the hidden object, so only this wider search counts it.
        Assert.Equal(2, rt.FindComponents<Recorder>(includeInactive: true).Count);
        Assert.Same(b, rt.FindByPath("a/b"));
    }

    [Fact]
    public void Template_IsCopiedWhole_BeforeItsComponentsAreCreated()
    {
        using var rt = TestRuntime.Create();
        var template = new CodeTemplate("zombie", o =>
        {
            o.Tag = "Enemy";
            var child = rt.CreateObject("hand", o.Transform);
            // The label is set after AddComponent returns. Had OnCreate run at once, the journal
            // would start with "r:create" instead of "hand:create".
            child.AddComponent<Recorder>().Label = "hand";
        });
        var parent = rt.CreateObject("spawn");
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        var a = template.Instantiate(rt, new System.Numerics.Vector3(1, 2, 3), null, null);
        var b = template.Instantiate(rt, new System.Numerics.Vector3(12, 0, 0), null, parent.Transform);

        Assert.NotSame(a, b);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), a.Transform.Position);
        // The position passed in is a world position: 12 under a parent at 10 leaves a local x of
        // 2.
        Assert.Equal(new System.Numerics.Vector3(2, 0, 0), b.Transform.LocalPosition);
        Assert.Equal("Enemy", b.Tag);
        var hand = a.Transform.Find("hand")!.SceneObject.GetComponent<Recorder>()!;
        Assert.Equal(new[] { "hand:create", "hand:enabled" }, hand.Journal);
    }
}
