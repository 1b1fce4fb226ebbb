using System.Globalization;
using Outbreak.Engine.Core;

namespace Outbreak.Game.Combat;

/// <summary>
/// Watches one boarding place: while nothing is attached under it, its flag in the registry is cleared. The
/// place's number 1 to 4 is the last character of its name.
/// </summary>
public sealed class setPositionEmpty : Component
{
    public string objName = string.Empty;
    public int posNumber;

    protected override void OnFirstTick()
    {
        objName = SceneObject.Name;
        posNumber = 0;
        if (objName.Length > 0 && int.TryParse(objName.AsSpan(objName.Length - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var n)) posNumber = n;
        else Log.Warning($"boarding place '{SceneObject.Path}' does not end in a digit 1 to 4; its flag is never cleared");
    }

    protected override void OnFrameTick()
    {
        if (Transform.ChildCount > 0) return;
        var flags = handleTrainAttackPosition.Instance?.posArray;
        var index = posNumber - 1;
        if (flags is not null && index >= 0 && index < flags.Length) flags[index] = false;
    }
}
