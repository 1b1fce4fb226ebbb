using Outbreak.Engine.Core;

namespace Outbreak.Kit.Weapons;

/// <summary>
/// What every damaging thing of the weapons carries: a damage amount, delivered as the object message
/// <see cref="ApplyDamageMessage"/> with an int, and the tags it is meant for. Game projectiles extend it.
/// </summary>
public abstract class DamageBase : Component
{
    /// <summary>Name of the object message that carries damage (one int argument).</summary>
    public const string ApplyDamageMessage = "ApplyDamage";

    /// <summary>Damage of one hit.</summary>
    public int damage = 10;

    /// <summary>Tags this may hurt; empty means any tag.</summary>
    public string[] targetTags = Array.Empty<string>();

    private object? boxedDamage;

    // the amounts of the game's blows, each boxed once for every dealer: a zombie's first blow makes no box of its own
    private static readonly object?[] SmallAmounts = new object?[256];

    /// <summary>
    /// Called by the weapon launcher right after it spawned this shot (damage and tags already given), in the
    /// frame of the shot, before the shot's own first tick. A shot that strikes at once does it here, so what is
    /// under the crosshair as the trigger is pulled is what it meets. Nothing by default.
    /// </summary>
    public virtual void Launched(in ShotAim aim)
    {
    }

    /// <summary>True when <paramref name="tag"/> is among <see cref="targetTags"/> or that list is empty.</summary>
    public bool IsTarget(string tag) => targetTags.Length == 0 || Contains(targetTags, tag);

    /// <summary>Sends <see cref="damage"/> to <paramref name="target"/> as <see cref="ApplyDamageMessage"/>, no receiver required.</summary>
    protected void SendDamage(SceneObject target)
    {
        // one box per amount, not one per hit
        if (boxedDamage is not int current || current != damage) boxedDamage = Boxed(damage);
        target.SendMessage(ApplyDamageMessage, boxedDamage, requireReceiver: false);
    }

    private static object Boxed(int amount)
    {
        if ((uint)amount >= (uint)SmallAmounts.Length) return amount;
        // runtimes on other threads may box the same amount at once: either box will do
        return SmallAmounts[amount] ?? Interlocked.CompareExchange(ref SmallAmounts[amount], amount, null) ?? SmallAmounts[amount]!;
    }

    protected static bool Contains(string[]? tags, string tag)
    {
        if (tags is null) return false;
        for (var i = 0; i < tags.Length; i++)
        {
            if (string.Equals(tags[i], tag, StringComparison.Ordinal)) return true;
        }
        return false;
    }
}
