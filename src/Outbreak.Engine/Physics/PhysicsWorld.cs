using System.Numerics;
using Jitter2;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Physics;

/// <summary>
/// The engine's physics, on Jitter2: keeps one Jitter body per <see cref="Rigidbody"/> and per lone static
/// collider, steps them in the runtime's fixed steps (single-threaded, contacts solved and reported in a fixed order, so two
/// runs of the same scene agree, in one process or in two),
/// moves kinematic bodies after their transforms and writes dynamic poses back, filters pairs by the 32×32
/// layer matrix, and after each step delivers trigger and collision steps to the components of both objects.
/// Add it with <c>runtime.AddSystem(new PhysicsWorld())</c> or <see cref="Create"/> in
/// <see cref="RuntimeOptions.Systems"/>. Main thread only; disposed with its runtime.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem, IDisposable
{
    /// <summary>Every layer: a mask with all 32 bits set.</summary>
    public const int AllLayers = -1;

    private readonly World world;
    private readonly uint[] layerMatrix = new uint[32];
    private bool disposed;

    public PhysicsWorld()
    {
        world = new World
        {
            Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f),
            SubstepCount = 1,
            // The regular solver visits contacts in the order of a pair set hashed with a seed that changes from
            // process to process; a replay made in another process then drifts as soon as a free body touches two
            // things at once. The deterministic mode sorts them first, at no cost we could measure.
            SolveMode = SolveMode.Deterministic,
        };
        world.BroadPhaseFilter = new PairFilter(this);
        Array.Fill(layerMatrix, uint.MaxValue);
        rayPre = RayPreFilter;
        rayPostAll = RayPostCollect;
        PrepareNarrowPhase();
    }

    /// <summary>Factory for <see cref="RuntimeOptions.Systems"/>.</summary>
    public static EngineSystem Create(GameRuntime runtime) => new PhysicsWorld();

    /// <summary>Gravity in metres per second squared; (0, −9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToJ();
    }

    /// <summary>Number of Jitter bodies in the world (static ones included).</summary>
    public int BodyCount => movingBodies.Count + staticBodies.Count;

    /// <summary>The Jitter world itself, for benchmarks and diagnostics; do not add or remove bodies through it.</summary>
    internal World JitterWorld => world;

    /// <summary>Whether objects on layers <paramref name="a"/> and <paramref name="b"/> collide (and trigger). All pairs do by default.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            layerMatrix[a] |= 1u << b;
            layerMatrix[b] |= 1u << a;
        }
        else
        {
            layerMatrix[a] &= ~(1u << b);
            layerMatrix[b] &= ~(1u << a);
        }
    }

    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (layerMatrix[a] & (1u << b)) != 0;
    }

    /// <summary>
    /// Managed bytes the fixed steps have allocated on the stepping thread since the world was made: joining and
    /// leaving, Jitter's step and the contact bookkeeping, not what components do in their contact steps.
    /// </summary>
    public long StepAllocatedBytes { get; private set; }

    /// <summary>One fixed step: bodies follow their transforms, Jitter steps, poses go back, contact steps are delivered.</summary>
    public override void PhysicsStep(float step)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Flush();
        BeforeStep(step);
        PrepareNarrowPhase(); // a world stepped on a thread other than its own
        world.Step(step, false);
        AfterStep();
        PrepareContacts();
        StepAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        DeliverContacts();
    }

    public override void ComponentRemoved(Component component)
    {
        if (component is Collider c) MarkCollider(c);
        else if (component is Rigidbody rb) MarkRigidbody(rb);
        else if (component is CharacterJoint j) MarkJoint(j);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world.Dispose();
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
    }
}
