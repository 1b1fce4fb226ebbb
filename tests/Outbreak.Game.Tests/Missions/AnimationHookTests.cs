/*
 * Tests the behaviours that animation states run when entered or updated, and their effect on the
 * navigation agent and AI beside the animator. Each test builds a small controller in code and
 * attaches a hook by its class name to one state or state machine. It then calls Play and advances
 * the runtime, since the hooks act during frames. Agent and AI values are set by hand just before
 * the frame under test, so a change can only come from the hook.
 */
using Outbreak.Engine.Animation;
using Outbreak.Engine.Core;
using Outbreak.Engine.Navigation;
using Outbreak.Game.Combat;
using Outbreak.Game.Missions;

namespace Outbreak.Game.Tests.Missions;

public sealed class AnimationHookTests : IDisposable
{
    private readonly Harness game = new(noAds: true, noContent: true, failFast: false);
    private readonly GameRuntime rt;

    public AnimationHookTests()
    {
        rt = game.Runtime;
        // An empty scene is enough, because the tests create all their objects themselves.
        game.UseScenes(new CodeSceneSource("s", static (_, _) => { }));
        game.LoadNow(0);
    }

    public void Dispose() => game.Dispose();

    /// <summary>A character whose controller has the states "stand", "run", "layDown" and "layDown1", the hook on <paramref name="hookedState"/>.</summary>
    private (Animator Anim, NavAgent Agent, enemyAI Ai) Character(string hook, string hookedState)
    {
        var obj = rt.CreateObject("Character");
        var agent = obj.AddComponent<NavAgent>();
        // 5 is the baseline speed; a hook that leaves the speed alone must leave exactly this
        // value.
        agent.speed = 5f;
        var ai = obj.AddComponent<enemyAI>();
        var anim = obj.AddComponent<Animator>();
        string[] names = ["stand", "run", "layDown", "layDown1"];
        anim.controller = new AnimatorController
        {
            layers =
            [
                new AnimatorLayer
                {
                    defaultState = "stand",
                    states = names.Select(n => new AnimatorState { name = n, hooks = n == hookedState ? [hook] : [] }).ToArray(),
                },
            ],
        };
        // Lets the animator settle in "stand" before a test starts switching states.
        rt.Run(2);
        return (anim, agent, ai);
    }

    /// <summary>
    /// The first two flags are the state before entry and the last two the state after. "run" frees
    /// the agent and enables the AI, and both lying states do the reverse. In these rows the
    /// starting flags are the opposite of the expected ones, so a hook that did nothing would fail.
    /// </summary>
    [Theory]
    [InlineData("run", true, false, false, true)]
    [InlineData("layDown", false, true, true, false)]
    [InlineData("layDown1", false, true, true, false)]
    [InlineData("stand", true, false, true, false)] // none of the three: nothing changes
    public void Statechecker2_OnEnter_SwitchesByLayerZerosState(string state, bool stoppedBefore, bool aiBefore, bool stopped, bool aiEnabled)
    {
        var (anim, agent, ai) = Character(nameof(statechecker2), state);
        // Starts from a different state, so that the Play below is a real entry. When "stand"
        // itself is tested, the start is "run", which carries no hook in that case.
        anim.Play(state == "stand" ? "run" : "stand");
        rt.Run(1);
        agent.isStopped = stoppedBefore;
        ai.Enabled = aiBefore;
        anim.Play(state);
        rt.Run(1);
        Assert.Equal(stopped, agent.isStopped);
        Assert.Equal(aiEnabled, ai.Enabled);
        Assert.Equal(state == "run" ? statechecker2.RunSpeed : 5f, agent.speed);
    }

    [Theory]
    [InlineData(nameof(statechecker2), true)]
    [InlineData(nameof(statechecker3), false)]
    public void RunStateUpdate_ResumesTheAgentAtSpeedTwo_Statechecker3LeavesTheAttackAlone(string hook, bool switchesAi)
    {
        var (anim, agent, ai) = Character(hook, "run");
        anim.Play("run");
        // Gets the entry over with, so the values spoiled below can only be repaired by the hook's
        // per-frame update.
        rt.Run(2);
        agent.isStopped = true;
        agent.speed = 7f;
        ai.Enabled = false;
        rt.Run(1);
        Assert.False(agent.isStopped);
        Assert.Equal(2f, agent.speed);
        // The AI was switched off above: statechecker2 turns it on again, while statechecker3
        // leaves it off.
        Assert.Equal(switchesAi, ai.Enabled);
    }

    [Fact]
    public void Statechecker_OnEnter_WakesTheAgentAndTheRunner_AndSkipsWhatIsMissing()
    {
        var obj = rt.CreateObject("Runner");
        var agent = obj.AddComponent<NavAgent>();
        agent.Enabled = false;
        var runner = obj.AddComponent<runAI>();
        runner.Enabled = false;
        var anim = obj.AddComponent<Animator>();
        anim.controller = new AnimatorController
        {
            layers = [new AnimatorLayer { defaultState = "wait", states = [new AnimatorState { name = "wait" }, new AnimatorState { name = "run", hooks = [nameof(statechecker)] }] }],
        };
        rt.Run(2);
        // Guards the test itself: the idle frames in "wait" must not have woken anything already.
        Assert.False(agent.Enabled);
        anim.Play("run");
        rt.Run(1);
        Assert.True(agent.Enabled);
        Assert.True(runner.Enabled);

        // This object shares the controller but has neither agent nor runner, so the hook finds
        // nothing to enable and must pass over both.
        var bare = rt.CreateObject("Bare").AddComponent<Animator>();
        bare.controller = anim.controller;
        rt.Run(1);
        bare.Play("run");
        rt.Run(1); // nothing to wake, nothing fails
    }

    [Fact]
    public void IdleGroup_PicksEachOfFiveIdlesAboutEquallyOften_NeverAFifth()
    {
        var anim = rt.CreateObject("Citizen").AddComponent<Animator>();
        anim.controller = new AnimatorController
        {
            layers =
            [
                new AnimatorLayer
                {
                    defaultState = "run",
                    states = [new AnimatorState { name = "run" }, new AnimatorState { name = "idle0", stateMachine = "Idle" }],
                    stateMachines = [new AnimatorStateMachine { name = "Idle", hooks = [nameof(stateMachineBehavior)] }],
                },
            ],
        };
        rt.Run(1);
        // Valid picks are 0 to 4. The sixth slot catches a 5, so an off-by-one pick shows up as a
        // count and not as an index error.
        var counts = new int[6];
        for (var i = 0; i < 500; i++)
        {
            // The hook sits on the "Idle" machine, not on the state, so leaving for "run" after
            // each pick makes the next Play a fresh entry into the machine.
            anim.Play("idle0");
            rt.Run(1);
            counts[anim.GetInteger("idle")]++;
            anim.Play("run");
            rt.Run(1);
        }
        Assert.Equal(0, counts[5]);
        // 500 picks over five values average 100 each. The spread is about 9, so 60 to 140 leaves
        // more than four deviations for chance.
        for (var v = 0; v < 5; v++) Assert.InRange(counts[v], 60, 140);
    }
}
