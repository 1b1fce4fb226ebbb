using Outbreak.Engine.Core;

namespace Outbreak.Engine.UI;

/// <summary>Switches pointer input for its object and every widget below it on or off, and fades them.</summary>
public sealed class InteractableGroup : Component
{
    public bool interactable = true;

    /// <summary>Multiplies the alpha of every widget of its object and below, 0 to 1.</summary>
    public float alpha = 1f;

    /// <summary>When true, widgets below it do not take pointer presses at all (as if transparent to the pointer).</summary>
    public bool ignorePointer;
}
