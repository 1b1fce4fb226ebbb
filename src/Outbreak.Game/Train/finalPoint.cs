using Outbreak.Engine.Core;
using Outbreak.Game.State;

namespace Outbreak.Game.Train;

/// <summary>The end of a route: its contact does nothing; <see cref="levelComp"/> asks for the win of a level already marked won.</summary>
public sealed class finalPoint : Component
{
    public bool once;
    public gameControler? GameControler;

    protected override void OnFirstTick()
    {
        once = false;
        GameControler = LevelLookup.Controller(Runtime);
    }

    public void levelComp() => (GameControler ?? LevelLookup.Controller(Runtime))?.gameWinFunc();
}
