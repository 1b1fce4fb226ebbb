using System.Collections;
using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;

namespace Outbreak.Game.Props;

/// <summary>Blinks its object's glow: 0.8 s off, 0.8 s on, for as long as the object is active.</summary>
public sealed class emissionHandler : Component
{
    /// <summary>The object's own material, taken on start.</summary>
    public Material? objMat;

    protected override void OnFirstTick()
    {
        objMat = GetComponent<MeshRenderer>()?.material;
        StartSequence(changeMat());
    }

    // a wait holds nothing but its length, so every blinker shares one
    private static readonly Wait Blink = Wait.Seconds(0.8f);

    public IEnumerator changeMat()
    {
        while (true)
        {
            yield return Blink;
            objMat?.EnableKeyword(Material.EmissionKeyword);
            yield return Blink;
            objMat?.DisableKeyword(Material.EmissionKeyword);
        }
    }
}
