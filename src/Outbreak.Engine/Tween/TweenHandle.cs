namespace Outbreak.Engine.Tween;

/// <summary>Refers to one started tween; stays valid (and inactive) after the tween ends.</summary>
public readonly struct TweenHandle
{
    private readonly TweenSystem? system;
    private readonly int id;

    internal TweenHandle(TweenSystem system, int id)
    {
        this.system = system;
        this.id = id;
    }

    /// <summary>True while the tween waits for its delay or runs.</summary>
    public bool IsActive => system is not null && system.IsActive(id);

    /// <summary>Ends the tween where it is, without its completion callback.</summary>
    public void Stop() => system?.Stop(id);
}
