/*
 * A collision with an object tagged "Player" starts a timed sequence that hands the body over to
 * physics, then enables the destroySelf component on the same object.
 */
using System.Collections;
using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;
using Outbreak.Game.Props;

namespace Outbreak.Game.Missions;

/// <summary>A platform that drops <see cref="kinFalseTime"/> seconds after the rider touches it, then goes away.</summary>
public sealed class kinFalse : Component
{
    public Rigidbody? rb;
    public destroySelf? dest;
    public float kinFalseTime = 1f;

    protected override void OnFirstTick()
    {
        rb = GetComponent<Rigidbody>();
        dest = GetComponent<destroySelf>();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.SceneObject.CompareTag("Player")) return;
        // Each new contact starts its own wait; the earliest to end releases the platform, and
        // later ones set the same values again.
        StartSequence(Release());
    }

    private IEnumerator Release()
    {
        yield return Wait.Seconds(kinFalseTime);
        if (rb is not null) rb.isKinematic = false;
        if (dest is not null) dest.Enabled = true;
    }
}
