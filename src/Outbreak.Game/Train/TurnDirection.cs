namespace Outbreak.Game.Train;

/// <summary>Which way of the turn slider throws a junction trigger's junction.</summary>
public enum TurnDirection
{
    Right = 0,
    Left = 1,
}

/// <summary>Which turn indicator an announcing trigger shows.</summary>
public enum turnDirection
{
    Right = 0,
    Left = 1,
}
