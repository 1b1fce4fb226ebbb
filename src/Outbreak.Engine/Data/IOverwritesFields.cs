using Outbreak.Engine.Core;

namespace Outbreak.Engine.Data;

/// <summary>
/// A component that, by design, replaces fields of other components of its object when it starts (a zombie
/// giving its hand the blow's damage). Data that writes such a field would never be seen, so the loader refuses
/// it, in the component's own file and in a copy's overrides, and names the field to write instead.
/// </summary>
public interface IOverwritesFields
{
    /// <summary>The fields it replaces, each with the field to write instead ("zombieHandler2.damageAmountbyHand").</summary>
    IEnumerable<OverwrittenField> OverwrittenFields();
}

/// <summary>A field of <paramref name="Target"/> that another component replaces; <paramref name="Instead"/> is where its value is written.</summary>
public readonly record struct OverwrittenField(Component Target, string Field, string Instead);
