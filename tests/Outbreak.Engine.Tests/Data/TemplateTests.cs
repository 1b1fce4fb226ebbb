/*
 * Checks that copies made from templates are complete, separate from one another and open to
 * changes at the place of copying. The tests go through Open, which writes a scene and the shared
 * Templates text, opens the content and loads the scene. Copies are then made either in code with
 * Instantiate or by a scene entry that names a template, and the LoaderProbe values on the copy
 * and its Hand child show what was applied.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.UI;

namespace Outbreak.Engine.Tests.Data;

public sealed class TemplateTests : IDisposable
{
    /// <summary>
    /// Zombie has a probe on its root with count 100 and another on Hand with count 5, so a test
    /// can tell which one an override reached. A key such as LoaderProbe.count means the root of
    /// the copy, while Hand:LoaderProbe.count names a child before the colon. Horde copies Zombie
    /// twice, with overrides for Big and none for Small.
    /// </summary>
    private const string Templates = """
        {
          "templates": [
            {
              "name": "Zombie", "tag": "Enemy",
              "components": [ { "type": "LoaderProbe", "count": 100, "other": "@Zombie/Hand", "words": ["grr"] } ],
              "children": [ { "name": "Hand", "tag": "hand", "components": [ { "type": "LoaderProbe", "count": 5 } ] } ],
            },
            {
              "name": "Horde",
              "children": [
                { "template": "Zombie", "name": "Big", "overrides": { "LoaderProbe.count": 300, "Hand:LoaderProbe.count": 50 } },
                { "template": "Zombie", "name": "Small" },
              ],
            },
          ],
        }
        """;

    private readonly TestContent content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// The caller owns the returned runtime and disposes it. The error check comes before the load
    /// so that a mistake in the JSON fails here with its message.
    /// </summary>
    private GameRuntime Open(string scene = """{ "objects": [ { "name": "Player" } ] }""")
    {
        content.BuildOrder("level").Scene("level", scene);
        content.Templates("zombies", Templates);
        var runtime = content.Open(out var library);
        Assert.Empty(library.Errors.All);
        runtime.Scenes.LoadNow(0);
        return runtime;
    }

    [Fact]
    public void Template_InstantiatedTwice_GivesTwoIndependentCopies()
    {
        using var runtime = Open();
        var template = runtime.Templates.Get("Zombie")!;

        var a = template.Instantiate(runtime, new Vector3(1, 0, 0), null, null);
        var b = template.Instantiate(runtime, new Vector3(2, 0, 0), null, null);
        var pa = a.GetComponent<LoaderProbe>()!;
        var pb = b.GetComponent<LoaderProbe>()!;
        // Both copies exist before the first is changed, so a list shared between them would show
        // "more" in the second one as well.
        pa.count = 1;
        pa.words.Add("more");

        Assert.NotSame(a, b);
        Assert.Equal(100, pb.count);
        Assert.Equal(new[] { "grr" }, pb.words);
        Assert.NotSame(pa.words, pb.words);
        // references inside a template point into the same copy
        Assert.Same(a.Transform.Find("Hand")!.SceneObject, pa.other);
        Assert.Same(b.Transform.Find("Hand")!.SceneObject, pb.other);
        Assert.True(a.ActiveInHierarchy && b.ActiveInHierarchy);
        Assert.Equal(new Vector3(2, 0, 0), b.Transform.Position);
    }

    [Fact]
    public void TemplateCopy_WithOverrides_ChangesOnlyThatCopy()
    {
        using var runtime = Open();

        var horde = runtime.Templates.Get("Horde")!.Instantiate(runtime, null, null, null);

        var big = horde.Transform.Find("Big")!.SceneObject;
        var small = horde.Transform.Find("Small")!.SceneObject;
        Assert.Equal(300, big.GetComponent<LoaderProbe>()!.count);
        Assert.Equal(50, big.Transform.Find("Hand")!.SceneObject.GetComponent<LoaderProbe>()!.count);
        // Small comes from the same template after Big, so 100 and 5 show that the overrides did
        // not write back into Zombie.
        Assert.Equal(100, small.GetComponent<LoaderProbe>()!.count);
        Assert.Equal(5, small.Transform.Find("Hand")!.SceneObject.GetComponent<LoaderProbe>()!.count);
    }

    [Fact]
    public void SceneCopyOfTemplate_TakesPlacementOverridesExtraComponentsAndSceneReferences()
    {
        // The overrides replace the template's own values, including the reference to Hand, which
        // now points at an object of the scene. The components and children listed here are added
        // to those of the template.
        using var runtime = Open("""
            { "objects": [
              { "name": "Player" },
              { "template": "Zombie", "name": "Boss", "tag": "boss", "active": false,
                "transform": { "position": [0, 0, 9] },
                "overrides": { "LoaderProbe.other": "@Player", "LoaderProbe.count": 900 },
                "components": [ { "type": "Label", "text": "boss" } ],
                "children": [ { "name": "Crown" } ] },
            ] }
            """);

        // Boss is written as inactive, so the lookup has to include inactive objects.
        var boss = runtime.FindObject("Boss", includeInactive: true)!;
        var probe = boss.GetComponent<LoaderProbe>()!;
        Assert.Equal(("boss", false), (boss.Tag, boss.ActiveSelf));
        Assert.Equal(new Vector3(0, 0, 9), boss.Transform.LocalPosition);
        Assert.Same(runtime.FindObject("Player"), probe.other);
        Assert.Equal(900, probe.count);
        Assert.Equal("boss", boss.GetComponent<Label>()!.text);
        // Crown comes from the scene and Hand from the template; both must be present, as the
        // scene's children do not replace the template's.
        Assert.NotNull(boss.Transform.Find("Crown"));
        Assert.NotNull(boss.Transform.Find("Hand"));
    }
}
