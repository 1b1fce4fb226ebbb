/*
 * Picks mainTarget for the frame tick to chase, in a sequence that starts on the first tick and
 * ends once BoardingAttempt sets stopIteration.
 */
using System.Collections;
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Game.Train;

namespace Outbreak.Game.Combat;

public sealed partial class zombieHandler2
{
    private static readonly Wait SearchPause = Wait.Seconds(0.5f);

    /// <summary>The target search: every half second, the last citizen in the list nearer than citizenSight, else the train.</summary>
    public IEnumerator findTargets()
    {
        while (true)
        {
            SearchOnce();
            yield return SearchPause;
            // Checked after the pause, so a flag set meanwhile ends the sequence without another
            // search.
            if (stopIteration) yield break;
        }
    }

    internal void SearchOnce()
    {
        var citizens = LevelLookup.Controller(Runtime)?.citizens;
        if (citizens is not null)
        {
            var here = Transform.Position;
            for (var i = 0; i < citizens.Count; i++)
            {
                var citizen = citizens[i];
                if (citizen is null || citizen.IsRemoved) continue;
                if (Vector3.Distance(here, citizen.Transform.Position) >= citizenSight) continue;
                // A new target must be noticed again before the zombie strikes it.
                if (citizen != mainTarget) playerSeen = false;
                if (!stopIteration) mainTarget = citizen;
            }
        }
        // A target that still exists is kept, so a citizen who gets beyond citizenSight is still
        // chased.
        if (mainTarget is null || mainTarget.IsRemoved)
        {
            playerSeen = false;
            if (!stopIteration) mainTarget = ZombieBody.SelectedTrain(Runtime);
        }
    }
}
