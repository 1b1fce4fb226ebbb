/*
 * Sets up a runtime with the physics world as its configured system, fills it with box objects and
 * logs the contact callbacks an object receives. A test creates objects through Ground and Box,
 * adds a ContactLog to the object whose contacts matter, advances time with Steps, then reads
 * World or the log's Entries. Disposing the scene disposes the runtime, so a test holds it in a
 * using and reads results before the scope ends.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;

namespace Outbreak.Engine.Tests.Physics;

/// <summary>A runtime with a physics world and helpers to build small scenes.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        Runtime = new GameRuntime(new RuntimeOptions { Systems = [PhysicsWorld.Create] });
        World = Runtime.GetSystem<PhysicsWorld>();
    }

    public GameRuntime Runtime { get; }

    public PhysicsWorld World { get; }

    /// <summary>A static box 40 × 1 × 40 whose top is at y = 0.</summary>
    public SceneObject Ground(int layer = 0)
    {
        var g = Runtime.CreateObject("Ground");
        g.Layer = layer;
        g.Transform.Position = new Vector3(0f, -0.5f, 0f);
        g.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
        return g;
    }

    /// <summary>
    /// The size is the full edge length around the position: size 1 at z = 6 has its near face at z
    /// = 5.5. With body false the object gets a collider but no Rigidbody, so it stays static.
    /// </summary>
    public SceneObject Box(string name, Vector3 position, bool body = true, float size = 1f, int layer = 0, bool trigger = false)
    {
        var o = Runtime.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.size = new Vector3(size);
        box.isTrigger = trigger;
        if (body) o.AddComponent<Rigidbody>();
        return o;
    }

    /// <summary>Runs whole frames of 1/50 s, so each frame is exactly one physics step.</summary>
    public void Steps(int n)
    {
        for (var i = 0; i < n; i++) Runtime.Step(0.02f);
    }

    public void Dispose() => Runtime.Dispose();
}

/// <summary>Records the contact steps an object receives, in order.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> Entries = new();

    /// <summary>
    /// Without other, the prefix match includes the space after the kind, so "trigger-enter" counts
    /// "trigger-enter Gate" but would not count a longer kind that merely begins the same way. With
    /// other, only the exact "kind name" text counts.
    /// </summary>
    public int Count(string kind, string? other = null)
    {
        var n = 0;
        foreach (var e in Entries)
        {
            if (e == (other is null ? kind : $"{kind} {other}") || (other is null && e.StartsWith(kind + " ", StringComparison.Ordinal))) n++;
        }
        return n;
    }

    /// <summary>
    /// Null until the first collision starts; each later enter replaces it, and an exit leaves it
    /// in place.
    /// </summary>
    public Collision? LastCollision { get; private set; }

    protected internal override void OnTriggerEnter(Collider other) => Entries.Add("trigger-enter " + other.Name);

    protected internal override void OnTriggerStay(Collider other) => Entries.Add("trigger-stay " + other.Name);

    protected internal override void OnTriggerExit(Collider other) => Entries.Add("trigger-exit " + other.Name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        LastCollision = collision;
        Entries.Add("collision-enter " + collision.SceneObject.Name);
    }

    protected internal override void OnCollisionExit(Collision collision) => Entries.Add("collision-exit " + collision.SceneObject.Name);
}
