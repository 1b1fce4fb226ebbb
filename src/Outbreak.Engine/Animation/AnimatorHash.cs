namespace Outbreak.Engine.Animation;

/// <summary>Stable 32-bit hashes of state and sub-state machine names (FNV-1a over the characters).</summary>
public static class AnimatorHash
{
    public static int Of(string text)
    {
        var h = 2166136261u;
        foreach (var ch in text)
        {
            h = (h ^ ch) * 16777619u;
        }
        return unchecked((int)h);
    }

    /// <summary>Hash of a sub-state machine's path, "Layer.Machine".</summary>
    public static int OfMachine(string layer, string machine) => Of(layer + "." + machine);
}
