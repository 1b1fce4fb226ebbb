using Outbreak.Engine.Storage;

namespace Outbreak.Game.Options;

/// <summary>How hard the levels play. Normal is the game as its levels are built.</summary>
public enum Difficulty
{
    Easy,
    Normal,
    Hard,
}

/// <summary>
/// What the chosen difficulty changes, each a factor on the level's own figure so a retuned level keeps its
/// shape at every difficulty: the kill target, the damage a blow does to the train, and the zombies' running
/// speed. Normal changes nothing. Kept in the settings store as "easy", "normal" or "hard".
/// </summary>
public static class DifficultyRules
{
    public const string Key = "game.difficulty";

    public const float EasyTarget = 0.6f, HardTarget = 1.2f;
    public const float EasyDamage = 0.5f, HardDamage = 1.5f;
    public const float EasySpeed = 0.8f, HardSpeed = 1.15f;

    public static Difficulty Of(SettingsStore s) => s.GetString(Key, string.Empty) switch
    {
        "easy" => Difficulty.Easy,
        "hard" => Difficulty.Hard,
        _ => Difficulty.Normal,
    };

    public static void Set(SettingsStore s, Difficulty d) => s.SetString(Key, d.ToString().ToLowerInvariant());

    /// <summary>Easy, Normal, Hard and round again.</summary>
    public static Difficulty Next(Difficulty d) => d switch
    {
        Difficulty.Easy => Difficulty.Normal,
        Difficulty.Normal => Difficulty.Hard,
        _ => Difficulty.Easy,
    };

    /// <summary>The kill target at this difficulty: a level without one keeps none, one with a target keeps at least one kill.</summary>
    public static int KillTarget(SettingsStore s, int target)
    {
        if (target <= 0) return target;
        return Of(s) switch
        {
            Difficulty.Easy => Math.Max(1, (int)MathF.Round(target * EasyTarget)),
            Difficulty.Hard => (int)MathF.Ceiling(target * HardTarget),
            _ => target,
        };
    }

    /// <summary>The damage a blow does to the train at this difficulty (a blow always does some).</summary>
    public static int DamageTaken(SettingsStore s, int damage)
    {
        if (damage <= 0) return damage;
        return Of(s) switch
        {
            Difficulty.Easy => Math.Max(1, (int)MathF.Round(damage * EasyDamage)),
            Difficulty.Hard => (int)MathF.Round(damage * HardDamage),
            _ => damage,
        };
    }

    /// <summary>Factor on a zombie's running speed.</summary>
    public static float ZombieSpeed(SettingsStore s) => Of(s) switch
    {
        Difficulty.Easy => EasySpeed,
        Difficulty.Hard => HardSpeed,
        _ => 1f,
    };
}
