using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Game.Missions;

/// <summary>The blow of a killer's knife: at the strike animation's event the blade reaches forward to the victim.</summary>
public sealed class knifeLunge : Component
{
    public SceneObject? knife;

    /// <summary>How far forward the blade goes, in the killer's units.</summary>
    public float reach = 1.1f;

    private bool struck;

    public void stab()
    {
        if (struck || !SceneObject.IsAlive(knife)) return;
        struck = true;
        knife!.Transform.LocalPosition += new Vector3(0f, 0f, reach);
    }
}
