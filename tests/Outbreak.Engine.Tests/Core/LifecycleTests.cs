/*
 * Checks the order in which components are created, enabled, ticked, disabled and destroyed. Most
 * tests attach a Recorder, which adds a labelled entry to its Journal at each step, and compare
 * that list after stepping the runtime by hand. The small private components provoke single cases,
 * such as spawning in the middle of a frame or throwing.
 */
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Tests.Core;

public sealed class LifecycleTests
{
    [Fact]
    public void Steps_RunInOrder_FromCreationToDestruction()
    {
        using var rt = TestRuntime.Create();
        var obj = rt.CreateObject("a");
        var r = obj.AddComponent<Recorder>();
        rt.Step(TestRuntime.Dt);
        rt.Step(TestRuntime.Dt);
        // Destroy takes effect at the end of the next step, so the object still gets a third frame
        // tick before it is disabled and destroyed.
        rt.Destroy(obj);
        rt.Step(TestRuntime.Dt);

        Assert.Equal(
            new[] { "r:create", "r:enabled", "r:first", "r:frame", "r:frame", "r:frame", "r:disabled", "r:destroyed" },
            r.Journal);
    }

    private sealed class Spawner : Component
    {
        public List<string> Journal = null!;
        private bool spawned;

        protected internal override void OnFrameTick()
        {
            // Spawns once only, so the second step adds nothing but the new object's own entries.
            if (spawned) return;
            spawned = true;
            Journal.Add("spawner:frame");
            var obj = Runtime.CreateObject("spawned");
            // Kept inactive while the journal and label are set. Otherwise the create and enabled
            // steps would run first and miss the shared journal.
            obj.SetActive(false);
            var child = obj.AddComponent<Recorder>();
            child.Journal = Journal;
            child.Label = "s";
            obj.SetActive(true);
        }
    }

    [Fact]
    public void ObjectCreatedDuringFrameTick_GetsFirstTickBeforeItsFirstFrameTick()
    {
        using var rt = TestRuntime.Create();
        var journal = new List<string>();
        rt.CreateObject("spawner").AddComponent<Spawner>().Journal = journal;
        rt.Step(TestRuntime.Dt);
        rt.Step(TestRuntime.Dt);

        // A single s:frame after two steps shows that the spawned object is not frame-ticked in
        // the step that created it.
        Assert.Equal(new[] { "spawner:frame", "s:create", "s:enabled", "s:first", "s:frame" }, journal);
    }

    private sealed class Later : Component
    {
        public int Calls;
        public void Ring() => Calls++;
    }

    [Fact]
    public void DisabledComponent_GetsNoFrameTicks_AndKeepsItsDelayedCalls()
    {
        using var rt = TestRuntime.Create();
        var r = rt.CreateObject("a").AddComponent<Recorder>();
        var later = r.SceneObject.AddComponent<Later>();
        rt.Step(TestRuntime.Dt);
        later.Invoke(nameof(Later.Ring), 0.5f);
        // Disabled with the call still pending. Only frame ticks stop; the call comes due at 0.5
        // s, within the second that follows.
        later.Enabled = false;
        r.Enabled = false;
        r.Journal.Clear();
        rt.Seconds(1f);

        Assert.DoesNotContain("r:frame", r.Journal);
        Assert.Equal(1, later.Calls);
    }

    /// <summary>
    /// Adding a component to an inactive object runs none of its steps. Activation then starts the
    /// usual sequence from create.
    /// </summary>
    [Fact]
    public void InactiveObject_IsCreatedOnlyWhenFirstActivated()
    {
        using var rt = TestRuntime.Create();
        var obj = rt.CreateObject("a");
        obj.SetActive(false);
        var r = obj.AddComponent<Recorder>();
        rt.Step(TestRuntime.Dt);
        Assert.Empty(r.Journal);

        obj.SetActive(true);
        rt.Step(TestRuntime.Dt);
        Assert.Equal(new[] { "r:create", "r:enabled", "r:first", "r:frame" }, r.Journal);
    }

    [Fact]
    public void DeactivatingParent_DisablesChildComponents_AndReactivationDoesNotCreateAgain()
    {
        using var rt = TestRuntime.Create();
        var parent = rt.CreateObject("p");
        var child = rt.CreateObject("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        rt.Step(TestRuntime.Dt);
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag stays true, and only its state in the hierarchy follows the parent.
        // That is why activating the parent is enough to bring it back.
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        rt.Step(TestRuntime.Dt);

        // The second activation repeats enabled but neither create nor first, which happen once
        // per component.
        Assert.Equal(new[] { "r:create", "r:enabled", "r:first", "r:frame", "r:disabled", "r:enabled", "r:frame" }, r.Journal);
    }

    [Fact]
    public void RemovedObject_IsStillFoundUntilTheEndOfTheFrame()
    {
        using var rt = TestRuntime.Create();
        var obj = rt.CreateObject("target");
        rt.Destroy(obj);
        // Destroy only schedules the removal, so other code can still find the object during the
        // current frame.
        Assert.Same(obj, rt.FindObject("target"));
        Assert.False(obj.IsRemoved);

        rt.Step(TestRuntime.Dt);
        Assert.Null(rt.FindObject("target"));
        Assert.True(obj.IsRemoved);
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnFrameTick() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void FaultInOneComponent_IsLogged_AndOthersStillTick()
    {
        using var rt = TestRuntime.Create();
        rt.CreateObject("bad").AddComponent<Thrower>();
        var r = rt.CreateObject("good").AddComponent<Recorder>();
        // The capture must be open before the step that faults. The log line has to name the
        // component type, the object and the tick that failed.
        using var log = Log.Capture();
        rt.Step(TestRuntime.Dt);

        Assert.Contains("r:frame", r.Journal);
        Assert.Contains(log.Lines, l => l.Contains("Thrower on 'bad' failed in its frame tick"));
    }
}
