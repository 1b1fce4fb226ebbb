using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Navigation;
using Outbreak.Engine.Rendering;

namespace Outbreak.Game.Combat;

/// <summary>
/// Places <see cref="count"/> copies of <see cref="template"/> at random spots of a rectangle of
/// <see cref="size"/> around this object (in its own axes), as its children, the moment it is made; on its
/// first tick they are put on the nearest walkable ground. A level's zombies, citizens and bystanders come in
/// such groups; the same <see cref="seed"/> gives the same placement every run.
/// </summary>
public sealed class characterGroup : Component
{
    public ObjectTemplate? template;
    public int count = 1;

    /// <summary>Width (x) and depth (z) of the area, units.</summary>
    public Vector2 size = new(20f, 20f);

    public int seed = 1;

    /// <summary>Copies face this way (degrees about the vertical axis, in this object's axes) ± <see cref="turnSpread"/>.</summary>
    public float facing;
    public float turnSpread = 180f;

    /// <summary>Agent speeds are spread over this range when it is above zero.</summary>
    public Vector2 speedRange;

    /// <summary>Number of the model's looks to pick from at random (0 keeps the template's).</summary>
    public int looks;

    /// <summary>Damage of a zombie copy's strike (0 keeps the template's): how fast the dead on the roof wear the train down.</summary>
    public int handDamage;

    private readonly List<SceneObject> made = new();

    /// <summary>The copies this group made.</summary>
    public IReadOnlyList<SceneObject> Members => made;

    protected override void OnCreate()
    {
        if (template is null || count <= 0) return;
        var rnd = new System.Random(seed);
        for (var i = 0; i < count; i++)
        {
            var local = new Vector3(((float)rnd.NextDouble() - 0.5f) * size.X, 0f, ((float)rnd.NextDouble() - 0.5f) * size.Y);
            var yaw = facing + ((float)rnd.NextDouble() * 2f - 1f) * turnSpread;
            var copy = template.Instantiate(Runtime, Transform.TransformPoint(local), Transform.Rotation * EulerMath.FromEuler(0f, yaw, 0f), Transform);
            copy.Name = template.Name + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (speedRange.Y > 0f && copy.GetComponent<NavAgent>() is { } agent)
            {
                agent.speed = speedRange.X + (float)rnd.NextDouble() * (speedRange.Y - speedRange.X);
            }
            if (looks > 0 && copy.GetComponentInChildren<ModelRenderer>(includeInactive: true) is { } model) model.look = rnd.Next(looks);
            if (handDamage > 0) SetHandDamage(copy, handDamage);
            made.Add(copy);
        }
    }

    // the zombies arm their hands on their first tick, from these
    private static void SetHandDamage(SceneObject copy, int damage)
    {
        if (copy.GetComponent<zombieHandler2>() is { } hunter) hunter.damageAmountbyHand = damage;
        if (copy.GetComponent<zombieHandler>() is { } shambler) shambler.damageAmountbyHand = damage;
    }

    protected override void OnFirstTick()
    {
        var nav = Runtime.TryGetSystem<NavigationSystem>();
        foreach (var member in made)
        {
            if (member.IsRemoved) continue;
            if (member.GetComponent<NavAgent>() is { } agent) agent.Warp(member.Transform.Position);
            else if (nav is not null && nav.TrySnap(member.Transform.Position, out var spot)) member.Transform.Position = spot;
        }
    }
}
