using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;
using Outbreak.Engine.Rendering;
using Outbreak.Kit.Weapons;

namespace Outbreak.Game.Combat;

/// <summary>
/// The train gun's bullet: it casts one ray <see cref="Range"/> units, sends its damage as "ApplyDamage" to
/// whatever it hit first, its own train aside (no receiver required; target tags are not consulted), leaves its
/// impact effect and tracer at the shot's end, and removes itself after <see cref="LifeTime"/> seconds. Fired
/// by a launcher it strikes at once, along the launcher's aim ray (from the gun view's camera through the
/// crosshair), so what is under the crosshair when the trigger is pulled is hit at any distance, the dead on
/// the gun car's own roof included (the muzzle is among them there); the tracer still leaves the muzzle.
/// Spawned any other way, it casts straight ahead from where it stands on its first tick.
/// </summary>
public sealed class RayShoot : DamageBase
{
    public int Range = 10000;
    public Vector3 AimPoint;
    public ObjectTemplate? Explosion;
    public float LifeTime = 1f;
    public LineRenderer? Trail;

    /// <summary>Layer of the player's train, which the gun's own shot passes through (it fires from on top of it).</summary>
    public int ownTrainLayer = 8;

    private bool struck;

    public override void Launched(in ShotAim aim) => Strike(aim.Origin, aim.Direction, aim.Muzzle);

    protected override void OnFirstTick()
    {
        if (!struck) Strike(Transform.Position, Transform.Forward, Transform.Position);
    }

    private void Strike(Vector3 from, Vector3 forward, Vector3 tracerFrom)
    {
        struck = true;
        var physics = Runtime.TryGetSystem<PhysicsWorld>();
        SceneObject? hitObject = null;
        if (physics is not null && physics.Raycast(from, forward, out var hit, Range, ShotLayers(), includeTriggers: false))
        {
            AimPoint = hit.Point;
            hitObject = hit.SceneObject;
        }
        else
        {
            AimPoint = from + forward * Range;
        }
        var effect = Explosion is null ? null : Instantiate(Explosion, AimPoint, Transform.Rotation);
        if (hitObject is not null) SendDamage(hitObject);
        var dealer = effect?.GetComponentInChildren<DamageDealer>(includeInactive: true);
        if (dealer is not null) dealer.targetTags = targetTags;
        if (Trail is not null)
        {
            Trail.PositionCount = 2;
            Trail.SetPosition(0, tracerFrom);
            Trail.SetPosition(1, AimPoint);
        }
        Destroy(SceneObject, LifeTime);
    }

    private int ShotLayers() => ownTrainLayer is >= 0 and <= 31 ? PhysicsWorld.AllLayers & ~(1 << ownTrainLayer) : PhysicsWorld.AllLayers;
}
