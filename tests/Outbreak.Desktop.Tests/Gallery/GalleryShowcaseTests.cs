/*
 * Builds the gallery scene without a window and checks which templates it shows. Gallery opens a
 * content folder, receives the list of picked templates, registers a scene built from that list
 * and loads it; the tests then step the runtime and look objects up by path. One test uses the
 * small content folder written by the constructor, the other the game's own content beside the
 * test binaries.
 */
using Outbreak.Desktop.Gallery;
using Outbreak.Engine.Core;
using Outbreak.Engine.Data;
using Outbreak.Engine.Input;
using Outbreak.Engine.Rendering;
using Outbreak.Engine.UI;

namespace Outbreak.Desktop.Tests.Gallery;

/// <summary>The gallery's props and characters come from the game's templates, so new ones show without code.</summary>
public sealed class GalleryShowcaseTests : IDisposable
{
    private readonly string fixture = Path.Combine(Path.GetTempPath(), $"outbreak-gallery-{Guid.NewGuid():N}");

    public GalleryShowcaseTests()
    {
        Directory.CreateDirectory(Path.Combine(fixture, "templates"));
        // The content needs no scenes of its own, because Gallery adds the only one from code.
        File.WriteAllText(Path.Combine(fixture, ContentLoader.BuildOrderFile), "{\"scenes\": []}");
        // a maintainer's new prop beside the game's own, a new character, and a template that is neither
        File.WriteAllText(Path.Combine(fixture, "templates", GalleryShowcase.PropsFile), """
            {"templates": [{"name": "FlickerLamp", "children": [{"name": "Lamp", "components": [
              {"type": "MeshRenderer", "mesh": "sphere", "material": {"color": "#ffcc66", "emission": "#ffcc66"}}, {"type": "emissionHandler"}]}]}]}
            """);
        // Walker has an Animator and a ModelRenderer and is expected as a character. Crate has
        // only a mesh and lies outside the props file, so it must be left out.
        File.WriteAllText(Path.Combine(fixture, "templates", "people.template.json"), """
            {"templates": [
              {"name": "Walker", "components": [{"type": "Animator"}, {"type": "ModelRenderer", "model": "citizen", "look": 2}]},
              {"name": "Crate", "components": [{"type": "MeshRenderer", "mesh": "box"}]}]}
            """);
    }

    public void Dispose() => Directory.Delete(fixture, recursive: true);

    private static string GameContent => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Returns a runtime with the gallery loaded, which the caller must dispose, and hands out the
    /// picked templates in their order.
    /// </summary>
    private static GameRuntime Gallery(string contentDir, out List<(string Name, ShowcaseKind Kind)> showcase)
    {
        // The order of the systems matters: UISystem is built with the InputSystem fetched from
        // the runtime, so that one has to be there already.
        var runtime = new GameRuntime(new RuntimeOptions
        {
            Systems = [_ => new InputSystem(new ScriptedInputBackend(1280, 720)), rt => new UISystem(rt.GetSystem<InputSystem>())],
        });
        // The content must be opened before the scene is built from its list. A local holds the
        // list because a lambda cannot capture an out parameter.
        var picked = GalleryScene.OpenContent(runtime, contentDir);
        runtime.Scenes.SetBuildOrder(new ISceneSource[] { new CodeSceneSource(GalleryScene.SceneName, (rt, scene) => GalleryScene.Build(rt, scene, picked)) });
        runtime.Scenes.LoadNow(0);
        showcase = picked;
        return runtime;
    }

    [Fact]
    public void NewPropAndCharacterTemplates_AreInTheGallery()
    {
        using var runtime = Gallery(fixture, out var showcase);
        runtime.Step(1f / 60f);

        // in the order of their files
        Assert.Equal([("Walker", ShowcaseKind.Character), ("FlickerLamp", ShowcaseKind.Prop)], showcase);
        var lamp = runtime.FindByPath(GalleryShowcase.PropsRoot + "/FlickerLamp/Lamp");
        Assert.NotNull(lamp?.GetComponent<Outbreak.Game.Props.emissionHandler>());
        Assert.True(lamp!.ActiveInHierarchy);
        var walker = runtime.FindByPath(GalleryShowcase.CharactersRoot + "/Walker")!.GetComponent<ModelRenderer>()!;
        Assert.Equal(("citizen", 2), (walker.model, walker.look));
        // Inactive objects are searched too, so a Crate that was created but hidden would also
        // fail.
        Assert.Null(runtime.FindObject("Crate", includeInactive: true));
    }

    [Fact]
    public void GalleryScene_RunsHeadless_WithEveryPropAndCharacterOfTheGame()
    {
        using var log = Log.Capture();
        using var runtime = Gallery(GameContent, out var showcase);
        // 180 steps of 1/60 s are three seconds of game time, enough for errors that come only
        // after the first frames to reach the log.
        for (var i = 0; i < 180; i++) runtime.Step(1f / 60f);

        Assert.DoesNotContain(log.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal));
        // The templates are read again, apart from the runtime, so the expected names come from
        // the content and not from the list under test.
        var templates = ContentLoader.Open(GameContent).Templates;
        var propsFile = templates.Where(t => Path.GetFileName(t.File) == GalleryShowcase.PropsFile).Select(t => t.Name).ToList();
        // Without this check an empty props file would match an empty showcase and the loop below
        // would test nothing.
        Assert.NotEmpty(propsFile);
        Assert.Equal(propsFile, showcase.Where(s => s.Kind == ShowcaseKind.Prop).Select(s => s.Name));
        foreach (var name in propsFile) Assert.True(runtime.FindByPath(GalleryShowcase.PropsRoot + "/" + name)?.ActiveInHierarchy, $"prop {name} is not in the gallery");
        var cast = showcase.Where(s => s.Kind == ShowcaseKind.Character).Select(s => s.Name).ToList();
        Assert.Contains("Zombie", cast);
        Assert.Contains("Killer", cast);
        foreach (var name in cast)
        {
            // The expected model is read from the template's raw data. Single throws unless
            // exactly one template has the name and exactly one of its components is a
            // ModelRenderer.
            var model = templates.Single(t => t.Name == name).Node["components"]!.Items.Single(c => c.GetString("type") == nameof(ModelRenderer)).GetString("model");
            Assert.Equal(model, runtime.FindByPath(GalleryShowcase.CharactersRoot + "/" + name)?.GetComponent<ModelRenderer>()?.model);
        }
    }
}
