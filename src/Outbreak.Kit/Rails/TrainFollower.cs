using Outbreak.Engine.Core;

namespace Outbreak.Kit.Rails;

/// <summary>
/// The train spline follower: moves a train along its tracks at <see cref="speed"/> track units per second
/// while enabled, placing the locomotive (car 0) and every car behind it at its distance, with axles and
/// wheels. It stops at a dead end (<see cref="ReachedEnd"/>, <see cref="EndReached"/>): from the frame it
/// arrives, its forward speed is 0, so whatever reads the speed sees the train that truly stands. Otherwise
/// speed rules of the game write <see cref="speed"/> (and may use <see cref="aiSpeed"/>).
/// Disabled, it holds the train where it is and keeps its speed value.
/// </summary>
public sealed class TrainFollower : Component
{
    /// <summary>Track the train starts on.</summary>
    public Track? track;

    /// <summary>Distance of the locomotive's centre along <see cref="track"/> at the start.</summary>
    public float startDistance;

    /// <summary>Current speed in track units per second (negative runs backwards).</summary>
    public float speed;

    /// <summary>The train's own speed for trains that ignore the player's controls.</summary>
    public float aiSpeed;

    /// <summary>Locomotive first, then the cars in order. Empty: this object is the only car.</summary>
    public SceneObject[] cars = Array.Empty<SceneObject>();

    /// <summary>Centre-to-centre distance between cars without a spacing of their own.</summary>
    public float carSpacing = 8f;

    /// <summary>Extra height of the cars above the rail tops.</summary>
    public float heightOffset;

    private readonly List<TrainCar> carList = new();
    private readonly TrackRoute route = new();

    /// <summary>The cars placed by this follower, locomotive first. Filled on creation.</summary>
    public IReadOnlyList<TrainCar> Cars => carList;

    /// <summary>Route distance of the locomotive's centre: how far it has come, plus <see cref="startDistance"/>.</summary>
    public float Distance => route.Head;

    /// <summary>The track under the locomotive, and the distance along it.</summary>
    public Track? CurrentTrack => route.HeadTrack;

    public float TrackDistance => route.HeadTrackDistance;

    /// <summary>True while the locomotive stands at the end of a track that leads nowhere.</summary>
    public bool ReachedEnd => route.AtEnd;

    /// <summary>Raised on each arrival at a dead end.</summary>
    public event Action<TrainFollower>? EndReached;

    /// <summary>The game's speed rule; unset, the first engine system that is one, if any.</summary>
    public IFollowerSpeedRule? SpeedRule { get; set; }

    /// <summary>Distance from the locomotive's centre to the last car's.</summary>
    public float TrainLength => carList.Count == 0 ? 0f : carList[^1].DistanceBehind;

    /// <summary>Puts the train on <paramref name="onTrack"/> with the locomotive at <paramref name="distance"/>, and places it.</summary>
    public void PlaceAt(Track onTrack, float distance)
    {
        track = onTrack;
        startDistance = distance;
        route.Reset(onTrack, distance);
        PlaceCars();
    }

    /// <summary>Moves the train by <paramref name="delta"/> track units now, whether enabled or not.</summary>
    public void Move(float delta)
    {
        if (!route.IsPlaced) return;
        var wasAtEnd = route.AtEnd;
        route.Advance(delta);
        PlaceCars();
        if (route.AtEnd) StandAtEnd();
        if (route.AtEnd && !wasAtEnd) EndReached?.Invoke(this);
    }

    protected override void OnCreate()
    {
        CollectCars();
        if (track is not null) PlaceAt(track, startDistance);
        else Log.Warning($"TrainFollower on '{SceneObject.Path}' has no track");
    }

    protected override void OnFrameTick()
    {
        (SpeedRule ?? FollowerSpeedRules.Find(Runtime))?.BeforeMove(this);
        if (route.AtEnd) StandAtEnd();
        var delta = speed * Time.DeltaTime;
        if (delta != 0f) Move(delta);
    }

    // a buffer stop takes the forward speed; backing away stays possible
    private void StandAtEnd()
    {
        if (speed > 0f) speed = 0f;
    }

    private void CollectCars()
    {
        carList.Clear();
        if (cars.Length == 0) AddCar(SceneObject);
        foreach (var obj in cars)
        {
            if (obj is not null) AddCar(obj);
        }
        var behind = 0f;
        for (var i = 0; i < carList.Count; i++)
        {
            var car = carList[i];
            if (i > 0) behind += car.spacing > 0f ? car.spacing : carSpacing;
            car.Index = i;
            car.DistanceBehind = behind;
            car.CaptureWheels();
        }
        route.KeepBehind = behind + 2f * MathF.Max(carSpacing, 1f) + 10f;
    }

    private void AddCar(SceneObject obj)
    {
        var car = obj.GetComponent<TrainCar>() ?? obj.AddComponent<TrainCar>();
        car.Follower = this;
        carList.Add(car);
    }

    private void PlaceCars()
    {
        for (var i = 0; i < carList.Count; i++)
        {
            var car = carList[i];
            if (!car.IsRemoved && !car.SceneObject.IsRemoved) car.Place(route, heightOffset);
        }
    }
}
