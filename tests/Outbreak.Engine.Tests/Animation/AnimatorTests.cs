/*
 * Runs the animator's state machine inside a real GameRuntime over small hand-built controllers,
 * then reads back the current state, the event count or the hook log. State, When and AtEnd build
 * the controller data, and Create puts it on an object that also carries a HookLog. RecordingHook
 * writes into that HookLog by way of the animator it is handed, so the hook tests can compare
 * exact, ordered lists. Tests change parameters between steps and step the runtime again before
 * they check the outcome.
 */
using System.Numerics;
using Outbreak.Engine.Animation;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// The defaults give a looping one-second state without hooks, machine or events, so a test
    /// names only what it depends on. A null hooks argument becomes an empty array.
    /// </summary>
    private static AnimatorState State(string name, float length = 1f, bool loop = true, string[]? hooks = null, string machine = "", params AnimationEvent[] events) =>
        new() { name = name, length = length, loop = loop, hooks = hooks ?? Array.Empty<string>(), stateMachine = machine, events = events };

    /// <summary>
    /// Builds a transition that hangs on one condition alone and leaves the exit-time fields at
    /// their defaults.
    /// </summary>
    private static AnimatorTransition When(string from, string to, string parameter, AnimatorConditionMode mode, float threshold = 0f) =>
        new() { from = from, to = to, conditions = new[] { new AnimatorCondition { parameter = parameter, mode = mode, threshold = threshold } } };

    /// <summary>
    /// Sets no condition, so only time can fire it. The exit time counts in lengths of the state: 1
    /// on a 2 s state means after 2 s at speed 1.
    /// </summary>
    private static AnimatorTransition AtEnd(string from, string to, float exitTime = 1f) =>
        new() { from = from, to = to, hasExitTime = true, exitTime = exitTime };

    /// <summary>
    /// The caller must dispose the returned runtime. Nothing is stepped here, so the first state is
    /// entered only at the test's first step. The HookLog has to be on the same object, because
    /// RecordingHook looks it up there without a null check.
    /// </summary>
    private static (GameRuntime, Animator) Create(params AnimatorLayer[] layers)
    {
        var runtime = new GameRuntime();
        var obj = runtime.CreateObject("zombie");
        obj.AddComponent<HookLog>();
        var animator = obj.AddComponent<Animator>();
        animator.controller = new AnimatorController
        {
            name = "test",
            parameters = new[] { new AnimatorParameter { name = "hit", type = AnimatorParameterType.Trigger } },
            layers = layers,
        };
        return (runtime, animator);
    }

    /// <summary>
    /// Runs the same script with the transition leaving Idle by name and leaving from any state,
    /// since both must use the trigger up.
    /// </summary>
    [Theory]
    [InlineData("Idle")]
    [InlineData(AnimatorTransition.AnyState)]
    public void Trigger_FiresItsTransitionOnce(string from)
    {
        var (runtime, animator) = Create(new AnimatorLayer
        {
            states = new[] { State("Idle"), State("Strike", length: 0.5f, loop: false) },
            transitions = new[] { When(from, "Strike", "hit", AnimatorConditionMode.If), AtEnd("Strike", "Idle") },
        });
        using var _ = runtime;
        var strikes = 0;
        var last = "";
        runtime.Step(1f / 60f);

        animator.SetTrigger("hit");
        // These 120 frames are 2 s, four times the length of Strike. A trigger that stayed set
        // would start Strike again after the return to Idle and push the count above 1.
        for (var i = 0; i < 120; i++)
        {
            runtime.Step(1f / 60f);
            // Counts entries rather than frames: the roughly 30 frames spent in Strike add one,
            // because only the first of them follows another state.
            if (animator.CurrentStateName == "Strike" && last != "Strike") strikes++;
            last = animator.CurrentStateName;
        }

        Assert.Equal(1, strikes);
        Assert.False(animator.GetTrigger("hit"));
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void BoolCondition_MovesToStateAndBack()
    {
        var (runtime, animator) = Create(new AnimatorLayer
        {
            states = new[] { State("Idle"), State("run") },
            transitions = new[] { When("Idle", "run", "run", AnimatorConditionMode.If), When("run", "Idle", "run", AnimatorConditionMode.IfNot) },
        });
        using var _ = runtime;
        // The bool has not been set yet and is not among the parameters Create declares, so
        // staying in Idle for five frames shows that an unknown bool reads as false.
        runtime.Run(5);
        Assert.True(animator.IsInState("Idle"));

        animator.SetBool("run", true);
        runtime.Run(2);
        Assert.True(animator.IsInState("run"));
        Assert.True(animator.GetBool("run"));

        animator.SetBool("run", false);
        runtime.Run(2);
        Assert.True(animator.IsInState("Idle"));
    }

    /// <summary>
    /// Row one runs 190 frames of 0.01 s, which is 1.9 s or 0.95 of the 2 s state, and then 15 more
    /// to 2.05 s. Row two needs half as many at speed 2: 95 frames also reach 0.95, and 10 more
    /// reach 2.1 s of state time.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.9f, 2.05f)]
    [InlineData(2f, 0.95f, 1.05f)]
    public void ExitTimeTransition_WaitsForTheEndOfTheState(float speed, float before, float after)
    {
        var (runtime, animator) = Create(new AnimatorLayer
        {
            states = new[] { State("getUp", length: 2f, loop: false), State("run") },
            transitions = new[] { AtEnd("getUp", "run") },
        });
        using var _ = runtime;
        animator.speed = speed;
        // The zero-length step uses up none of the state's time, so the frame counts below measure
        // from its start.
        runtime.Step(0f); // enters the first state

        // Rounding comes before the cast because the cast drops the fraction: a product just under
        // 95 would otherwise lose a frame.
        runtime.Run((int)MathF.Round(before * 100f), 0.01f);
        Assert.Equal("getUp", animator.CurrentStateName);
        Assert.InRange(animator.NormalizedTime, 0.9f, 1f);

        runtime.Run((int)MathF.Round((after - before) * 100f), 0.01f);
        Assert.Equal("run", animator.CurrentStateName);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void AnimationEvent_CallsItsMethodOncePerRun(bool loop, int expected)
    {
        var (runtime, animator) = Create(new AnimatorLayer
        {
            states = new[] { State("attack", length: 1f, loop: loop, events: new AnimationEvent { time = 0.5f, method = "activeCollider" }) },
        });
        using var _ = runtime;
        var log = animator.GetComponent<HookLog>()!;

        // The looping state passes its event at 0.5, 1.5 and 2.5 s and stops short of 3.5 s, which
        // gives 3 calls. The other one passes it once and does not wrap.
        runtime.Run(195); // 3.25 s

        Assert.Equal(expected, log.Calls);
    }

    [Fact]
    public void Hooks_GetEnterUpdateExitAndMachineEnter_WithTheRightState()
    {
        var (runtime, animator) = Create(new AnimatorLayer
        {
            states = new[] { State("layDown", hooks: new[] { nameof(RecordingHook) }), State("run", hooks: new[] { nameof(RecordingHook) }, machine: "Moving") },
            transitions = new[] { When("layDown", "run", "up", AnimatorConditionMode.If) },
            stateMachines = new[] { new AnimatorStateMachine { name = "Moving", hooks = new[] { nameof(RecordingHook) } } },
        });
        using var _ = runtime;
        var log = animator.GetComponent<HookLog>()!;
        // Three frames give one enter and two updates: the frame that enters a state does not
        // update it as well.
        runtime.Run(3);
        Assert.Equal(new[] { "enter layDown@0 now layDown", "update layDown@0 now layDown", "update layDown@0 now layDown" }, log.Entries);

        log.Entries.Clear();
        animator.SetBool("up", true);
        // The first frame makes the whole move and the second does the updates. The exit hook
        // still sees layDown as the current state, while the enter hooks already see run.
        runtime.Run(2);

        // The layer above is given no name, so this hash counts on the default layer name being
        // "Base".
        var machine = AnimatorHash.OfMachine("Base", "Moving");
        Assert.Equal(new[]
        {
            "exit layDown@0 now layDown",
            $"machine {machine}",
            "enter run@0 now run", // the machine's hook gets the state's steps too
            "enter run@0 now run",
            "update run@0 now run",
            "update run@0 now run",
        }, log.Entries);
    }

    [Fact]
    public void DisabledAnimator_DoesNotAdvance()
    {
        var (runtime, animator) = Create(new AnimatorLayer
        {
            states = new[] { State("Idle", hooks: new[] { nameof(RecordingHook) }), State("Strike") },
            transitions = new[] { When("Idle", "Strike", "hit", AnimatorConditionMode.If) },
        });
        using var _ = runtime;
        var log = animator.GetComponent<HookLog>()!;
        runtime.Run(30);
        var time = animator.TimeInState;

        animator.Enabled = false;
        // Set while the animator is disabled, the trigger has to last through 60 frames, because a
        // single frame after enabling must bring Strike.
        animator.SetTrigger("hit");
        log.Entries.Clear();
        runtime.Run(60);
        Assert.Equal(time, animator.TimeInState);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Empty(log.Entries);

        animator.Enabled = true;
        runtime.Run(1);
        Assert.Equal("Strike", animator.CurrentStateName);
    }

    [Fact]
    public void IKCallback_RunsOncePerFrameAfterTheUpdate_AndGoalsAreKept()
    {
        var (runtime, animator) = Create(new AnimatorLayer { states = new[] { State("ride") } });
        using var _ = runtime;
        var pins = animator.SceneObject.AddComponent<HandPins>();

        runtime.Run(3);
        Assert.Equal(3, pins.Calls);
        Assert.Equal("ride", pins.StateSeen);
        Assert.Equal(new Vector3(1f, 2f, 3f), animator.GetIKPosition(LimbGoal.RightHand));
        Assert.Equal(1f, animator.GetIKPositionWeight(LimbGoal.RightHand));
        Assert.Equal(0.5f, animator.GetLimbTarget(LimbGoal.RightHand).RotationWeight);
        Assert.Equal(0f, animator.GetIKPositionWeight(LimbGoal.LeftFoot));

        animator.Enabled = false;
        // Disabling stops the callback but does not clear the goals, so the weight set earlier can
        // still be read.
        runtime.Run(3);
        Assert.Equal(3, pins.Calls);
        Assert.Equal(1f, animator.GetIKPositionWeight(LimbGoal.RightHand));
    }

    [Fact]
    public void LimbGoalSource_ReportsThePinnedHand_AndNoGoalForTheOthers()
    {
        var (runtime, animator) = Create(new AnimatorLayer { states = new[] { State("ride") } });
        // This variable cannot be called _ as in the other tests: the name would then stand for
        // the runtime, and the "out _" arguments below would no longer be discards.
        using var rt = runtime;
        animator.SceneObject.AddComponent<HandPins>();
        Rendering.ILimbGoalSource source = animator;

        // Before the first step the callback has not run, so the hand has no weight and no goal is
        // reported.
        Assert.False(source.TryGetLimbGoal(LimbGoal.RightHand, out _, out _));
        runtime.Run(1);
        Assert.True(source.TryGetLimbGoal(LimbGoal.RightHand, out var at, out var weight));
        Assert.Equal(new Vector3(1f, 2f, 3f), at);
        Assert.Equal(1f, weight);
        Assert.False(source.TryGetLimbGoal(LimbGoal.LeftHand, out _, out var other));
        Assert.Equal(0f, other);

        // A weight of zero is enough to withdraw the goal, although its position was not touched.
        animator.SetIKPositionWeight(LimbGoal.RightHand, 0f);
        Assert.False(source.TryGetLimbGoal(LimbGoal.RightHand, out _, out _));
    }

    /// <summary>
    /// Pins the right hand on each callback. The position and rotation weights differ, 1 and 0.5,
    /// so a mix-up of the two would show.
    /// </summary>
    private sealed class HandPins : Component, IAnimatorIK
    {
        public int Calls;
        public string StateSeen = "";

        public void OnAnimatorIK(int layer)
        {
            var a = GetComponent<Animator>()!;
            Calls++;
            StateSeen = a.CurrentStateName;
            a.SetIKPositionWeight(LimbGoal.RightHand, 1f);
            a.SetIKRotationWeight(LimbGoal.RightHand, 0.5f);
            a.SetIKPosition(LimbGoal.RightHand, new Vector3(1f, 2f, 3f));
        }
    }
}

/// <summary>Receives animation events and collects what the hooks saw.</summary>
internal sealed class HookLog : Component
{
    public readonly List<string> Entries = new();
    public int Calls;

    /// <summary>
    /// Found through the method string of the animation event, so a rename here needs the same
    /// change in the event data.
    /// </summary>
    public void activeCollider() => Calls++;
}

/// <summary>Found by its class name in the controller data.</summary>
internal sealed class RecordingHook : StateHook
{
    /// <summary>
    /// Each entry holds both the state passed to the hook and the one the animator reports at that
    /// moment, which is how the tests see when the current state switches. The latter is read from
    /// layer 0 whatever the layer argument.
    /// </summary>
    public override void OnStateEnter(Animator animator, StateInfo info, int layer) => Note(animator, $"enter {info.Name}@{layer} now {animator.GetCurrentStateName(0)}");

    public override void OnStateUpdate(Animator animator, StateInfo info, int layer) => Note(animator, $"update {info.Name}@{layer} now {animator.GetCurrentStateName(0)}");

    public override void OnStateExit(Animator animator, StateInfo info, int layer) => Note(animator, $"exit {info.Name}@{layer} now {animator.GetCurrentStateName(0)}");

    public override void OnStateMachineEnter(Animator animator, int stateMachinePathHash) => Note(animator, $"machine {stateMachinePathHash}");

    private static void Note(Animator animator, string entry) => animator.GetComponent<HookLog>()!.Entries.Add(entry);
}
