using Outbreak.Engine.Core;
using Outbreak.Engine.UI;

namespace Outbreak.Game.State;

/// <summary>Writes the fixed waiting text into its label.</summary>
public sealed class startText : Component
{
    public Label? startingText;

    protected override void OnFirstTick()
    {
        if (startingText is not null) startingText.text = "Please Wait ... ";
    }
}
