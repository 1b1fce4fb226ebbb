using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Tween;
using Outbreak.Game.State;
using Outbreak.Game.Train;

namespace Outbreak.Game.Props;

/// <summary>Which local coordinates a <see cref="moveTween"/> moves.</summary>
public enum movingType
{
    x = 0,
    y = 1,
    z = 2,
    xy = 3,
    xz = 4,
    yz = 5,
    xyz = 6,
}

public enum movementType
{
    /// <summary>One run, then <see cref="moveTween.manageTween"/>.</summary>
    linear = 0,

    /// <summary>To the target and back, for ever.</summary>
    pinpong = 1,
}

public enum permission
{
    /// <summary>Starts when the scene starts.</summary>
    withOut = 0,

    /// <summary>Starts when the rider comes within 10 units.</summary>
    with = 1,
}

/// <summary>
/// Moves a prop along its local axes, linearly, once or back and forth, from the start or when the rider
/// comes near. A road car's first child carries the "runningCar" tag while it moves, which knocks the rider down.
/// </summary>
public sealed class moveTween : Component
{
    public const string RunningCarTag = "runningCar";

    public movingType direction;
    public Vector3 pos;
    public float timeTaken = 1f;
    public float delay;
    public float distance = 10f;
    public bool once;
    public movementType movement;
    public permission permissionType;
    public gameControler? GameControler;
    public string newTag = RunningCarTag;
    public bool assignTag;

    protected override void OnFirstTick()
    {
        newTag = RunningCarTag;
        once = false;
        // the trigger range is the same for every mover, whatever the scene says
        distance = 10f;
        if (permissionType == permission.with) GameControler = LevelLookup.Controller(Runtime);
        else moveObject();
    }

    protected override void OnFrameTick()
    {
        if (permissionType != permission.with || once) return;
        var rider = (GameControler ??= LevelLookup.Controller(Runtime))?.gamePlayer;
        if (rider is null || !rider.ActiveInHierarchy) return;
        if (Vector3.Distance(rider.Transform.Position, Transform.Position) >= distance) return;
        once = true;
        if (assignTag) SetFirstChildTag(newTag);
        moveObject();
    }

    public void moveObject()
    {
        var p = new TweenParams
        {
            To = pos,
            Axes = AxesOf(direction),
            Space = TweenSpace.Local,
            Duration = timeTaken,
            Delay = delay,
            Ease = TweenEase.Linear,
        };
        if (movement == movementType.pinpong) p.Loop = TweenLoop.PingPong;
        else p.OnComplete = nameof(manageTween);
        Tween.MoveTo(SceneObject, p);
    }

    /// <summary>A one-run car that has stopped is harmless.</summary>
    public void manageTween()
    {
        if (assignTag) SetFirstChildTag(SceneObject.Untagged);
    }

    private void SetFirstChildTag(string tag)
    {
        if (Transform.ChildCount > 0) Transform.GetChild(0).SceneObject.Tag = tag;
    }

    public static TweenAxes AxesOf(movingType d) => d switch
    {
        movingType.x => TweenAxes.X,
        movingType.y => TweenAxes.Y,
        movingType.z => TweenAxes.Z,
        movingType.xy => TweenAxes.XY,
        movingType.xz => TweenAxes.XZ,
        movingType.yz => TweenAxes.YZ,
        _ => TweenAxes.XYZ,
    };
}
