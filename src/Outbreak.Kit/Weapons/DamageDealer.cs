using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;

namespace Outbreak.Kit.Weapons;

/// <summary>
/// Hurts what touches its attack collider: on each contact it sends <see cref="DamageBase.ApplyDamageMessage"/>
/// with <see cref="DamageBase.damage"/> to the touched object (no receiver required), unless that object's tag is
/// in <see cref="ignoreTags"/>, equals this object's own tag, or is not among the target tags; then it shows
/// <see cref="hitEffect"/> at its position for <see cref="hitEffectLifetime"/> seconds. A dealer tagged
/// <see cref="HandTag"/> stays for further hits; any other hits once and removes its object.
/// </summary>
public sealed class DamageDealer : DamageBase
{
    /// <summary>Tag of dealers that stay after a hit (a zombie's hand).</summary>
    public const string HandTag = "hand";

    /// <summary>Tags never hurt.</summary>
    public string[] ignoreTags = Array.Empty<string>();

    /// <summary>The collider whose contacts count; contacts are ignored while it is disabled. Unset: this object's first collider.</summary>
    public Collider? attackCollider;

    /// <summary>Effect shown where a hit lands; may be unset.</summary>
    public ObjectTemplate? hitEffect;

    /// <summary>Seconds the hit effect stays before it is removed.</summary>
    public float hitEffectLifetime = 3f;

    /// <summary>React to trigger contacts of the attack collider.</summary>
    public bool hitOnTrigger = true;

    /// <summary>React to collision contacts too (for solid projectiles).</summary>
    public bool hitOnCollision;

    private bool spent;

    /// <summary>Hits delivered so far.</summary>
    public int HitCount { get; private set; }

    /// <summary>
    /// One contact with <paramref name="other"/>, as the trigger and collision steps report it. Returns true
    /// when damage was sent.
    /// </summary>
    public bool Contact(Collider? other)
    {
        if (spent || IsRemoved || SceneObject.IsRemovalPending) return false;
        if (attackCollider is not null && (!attackCollider.IsActiveAndEnabled || attackCollider.IsRemoved)) return false;
        var touched = other?.SceneObject;
        if (touched is null || touched.IsRemoved) return false;
        var tag = touched.Tag;
        if (tag == Tag || Contains(ignoreTags, tag) || !IsTarget(tag)) return false;

        SendDamage(touched);
        HitCount++;
        if (hitEffect is not null)
        {
            var fx = Instantiate(hitEffect, Transform.Position, Transform.Rotation);
            Destroy(fx, hitEffectLifetime);
        }
        if (!CompareTag(HandTag))
        {
            // a spent projectile must not hit again before its removal takes effect
            spent = true;
            Destroy(SceneObject);
        }
        return true;
    }

    protected override void OnCreate() => attackCollider ??= GetComponent<Collider>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (hitOnTrigger) Contact(other);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (hitOnCollision) Contact(collision.Collider);
    }
}
