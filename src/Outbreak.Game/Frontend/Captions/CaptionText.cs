namespace Outbreak.Game.Frontend.Captions;

/// <summary>The captions of the sounds that tell the player something: short, so they are read at a glance.</summary>
public static class CaptionText
{
    public const string ZombieBoarding = "[Zombie climbing onto the train]";
    public const string TrainStruck = "[Zombie striking the train]";
    public const string CitizenHurt = "[Citizen screams]";
    public const string CitizenAlarm = "[Alarm: a citizen is under attack]";
    public const string CitizenSaved = "[Citizen saved]";
    public const string KnockedOff = "[Knocked off the board]";
}
