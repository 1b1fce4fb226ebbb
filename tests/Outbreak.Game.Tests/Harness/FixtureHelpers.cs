using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Game.Tests;

/// <summary>Helpers for fixture scenes built in code on top of <see cref="Harness"/>.</summary>
public static class FixtureHelpers
{
    /// <summary>A copy of one of the content's templates ("Zombie", "Shambler", "Citizen") standing at <paramref name="at"/>.</summary>
    public static SceneObject Spawn(this Harness h, string template, Vector3 at, Transform? parent = null)
    {
        var t = h.Runtime.Templates.Get(template) ?? throw new InvalidOperationException($"no template '{template}' in the content");
        return t.Instantiate(h.Runtime, at, Quaternion.Identity, parent);
    }

    /// <summary><paramref name="count"/> objects named <paramref name="prefix"/>0, 1, … under <paramref name="parent"/>.</summary>
    public static SceneObject[] Children(GameRuntime r, SceneObject parent, string prefix, int count, bool active)
    {
        var items = new SceneObject[count];
        for (var i = 0; i < count; i++)
        {
            items[i] = r.CreateObject(prefix + i, parent.Transform);
            items[i].SetActive(active);
        }
        return items;
    }
}
