using System.Numerics;
using Outbreak.Engine.Animation;
using Outbreak.Engine.Core;
using Outbreak.Engine.Navigation;
using Outbreak.Engine.Physics;
using Outbreak.Engine.Rendering;
using Outbreak.Kit.Rails;

namespace Outbreak.Bench.Scale;

/// <summary>
/// Characters as a level holds them, for measuring: the game's own "Zombie" and "Citizen" templates where the
/// content has them, else stand-ins with a navigation agent, a kinematic physics body with a capsule, an
/// animator running between idle and run by speed, and a model, whose zombies chase the train when it is near
/// and which otherwise wander about where they stand, asking for a new path every half second.
/// </summary>
internal static class FullCharacters
{
    private static readonly AnimatorController Controller = new()
    {
        name = "bench-character",
        parameters = new[] { new AnimatorParameter { name = "speed", type = AnimatorParameterType.Float } },
        layers = new[]
        {
            new AnimatorLayer
            {
                defaultState = "idle",
                states = new[] { new AnimatorState { name = "idle", length = 2f }, new AnimatorState { name = "run", length = 0.8f } },
                transitions = new[]
                {
                    new AnimatorTransition { from = "idle", to = "run", duration = 0.1f, conditions = new[] { new AnimatorCondition { parameter = "speed", mode = AnimatorConditionMode.Greater, threshold = 0.5f } } },
                    new AnimatorTransition { from = "run", to = "idle", duration = 0.2f, conditions = new[] { new AnimatorCondition { parameter = "speed", mode = AnimatorConditionMode.Less, threshold = 0.5f } } },
                },
            },
        },
    };

    /// <summary>Whether the content's own character templates are there to be used.</summary>
    public static bool GameTemplates(GameRuntime runtime) => runtime.Templates.Get("Zombie") is not null && runtime.Templates.Get("Citizen") is not null;

    /// <summary>Places <paramref name="zombies"/> and <paramref name="citizens"/> beside the level's tracks; returns how many were placed.</summary>
    public static int Add(GameRuntime runtime, int zombies, int citizens, int seed = 20261223)
    {
        var templates = GameTemplates(runtime);
        var tracks = runtime.FindComponents<Track>();
        if (tracks.Count == 0) return 0;
        var train = runtime.FindComponents<TrainFollower>().FirstOrDefault()?.Transform;
        var total = 0f;
        foreach (var t in tracks) total += t.Length;
        var rnd = new Random(seed);
        var parent = runtime.CreateObject("bench-characters");
        for (var i = 0; i < zombies + citizens; i++)
        {
            var zombie = i < zombies;
            var spot = BesideTracks.Spot(tracks, total, rnd, 5f);
            if (templates)
            {
                var copy = runtime.Templates.Get(zombie ? "Zombie" : "Citizen")!.Instantiate(runtime, spot, EulerMath.FromEuler(0f, (float)rnd.NextDouble() * 360f, 0f), parent.Transform);
                copy.GetComponent<NavAgent>()?.Warp(spot);
                continue;
            }
            var o = runtime.CreateObject(zombie ? $"zombie{i}" : $"citizen{i}", parent.Transform);
            o.Transform.Position = spot;
            var body = o.AddComponent<Rigidbody>();
            body.isKinematic = true;
            var capsule = o.AddComponent<CapsuleCollider>();
            capsule.radius = 0.35f;
            capsule.height = 1.8f;
            capsule.center = new Vector3(0f, 0.9f, 0f);
            var agent = o.AddComponent<NavAgent>();
            agent.radius = 0.35f;
            agent.speed = zombie ? 2.5f + (float)rnd.NextDouble() : 1.5f;
            o.AddComponent<Animator>().controller = Controller;
            var model = o.AddComponent<ModelRenderer>();
            model.model = zombie ? "zombie" : "citizen";
            model.look = rnd.Next(4);
            var walker = o.AddComponent<Walker>();
            walker.train = zombie ? train : null;
            walker.home = o.Transform.Position;
            walker.timer = 0.5f * i / (zombies + citizens);
        }
        return zombies + citizens;
    }

    /// <summary>Chases the train when it is near, else wanders about home; feeds its speed to the animator.</summary>
    private sealed class Walker : Component
    {
        public Transform? train;
        public Vector3 home;
        public float timer;
        private NavAgent agent = null!;
        private Animator animator = null!;

        protected internal override void OnFirstTick()
        {
            agent = GetComponent<NavAgent>()!;
            animator = GetComponent<Animator>()!;
        }

        protected internal override void OnFrameTick()
        {
            animator.SetFloat("speed", agent.velocity.Length());
            timer -= Time.DeltaTime;
            if (timer > 0f) return;
            timer += 0.5f;
            if (train is not null && Vector3.DistanceSquared(train.Position, Transform.Position) < 60f * 60f) agent.SetDestination(train.Position);
            else agent.SetDestination(home + new Vector3(Random.Range(-8f, 8f), 0f, Random.Range(-8f, 8f)));
        }
    }
}
