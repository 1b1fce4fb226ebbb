/*
 * Checks what a broken content folder reports: scene files with a single fault, a scene with
 * several, and templates that copy each other in a loop. The scene tests write a build order and a
 * scene through TestContent, open a runtime on that folder, ask for build index 0 and read the
 * text in the load operation's Error. The last test looks at the library's error list instead,
 * which is already filled once the folder is opened. xUnit makes a new instance of the class for
 * each test case, so cases do not share a content folder, and Dispose removes it afterwards.
 */
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Tests.Data;

public sealed class DataErrorTests : IDisposable
{
    private const string TemplateFile = """
        {
          "templates": [
            { "name": "Ok", "components": [ { "type": "LoaderProbe" } ] },
            { "name": "Loop1", "children": [ { "template": "Loop2" } ] },
            { "name": "Loop2", "children": [
              { "template": "Loop1" } ] },
          ],
        }
        """;

    private readonly TestContent content = new();

    public void Dispose() => content.Dispose();

    // Each scene has one fault; the error must name the file, the line, the object path and the field.
    public static TheoryData<string, string, int, string, string, string> Cases => new()
    {
        {
            "unknown component",
            "{ \"objects\": [ { \"name\": \"A\", \"children\": [ { \"name\": \"B\",\n \"components\": [ { \"type\": \"NoSuchThing\" } ] } ] } ] }",
            2, "A/B", "NoSuchThing", "unknown component"
        },
        {
            "unknown field",
            "{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"LoaderProbe\",\n\n \"cuont\": 3 } ] } ] }",
            3, "A", "LoaderProbe.cuont", "has no field 'cuont'"
        },
        {
            "wrong value type",
            "{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"LoaderProbe\",\n \"count\": \"seven\" } ] } ] }",
            2, "A", "LoaderProbe.count", "expected a whole number"
        },
        {
            "wrong value type in a nested list",
            "{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"LoaderProbe\",\n \"entries\": [ {}, { \"weight\": true } ] } ] } ] }",
            2, "A", "LoaderProbe.entries[1].weight", "expected a number"
        },
        {
            "unknown enum name",
            "{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"LoaderProbe\", \"mode\": \"Run\" } ] } ] }",
            1, "A", "LoaderProbe.mode", "expected one of Idle, Chase"
        },
        {
            "dangling reference",
            "{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"LoaderProbe\",\n \"other\": \"@A/Missing\" } ] } ] }",
            2, "A", "LoaderProbe.other", "no object at path 'A/Missing'"
        },
        {
            "reference to a component that is not there",
            "{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"LoaderProbe\", \"slider\": \"@A\" } ] } ] }",
            1, "A", "LoaderProbe.slider", "has no Slider"
        },
        {
            "event target method missing",
            "{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"LoaderProbe\",\n \"onPing\": [ { \"target\": \"@A\", \"method\": \"Pong\" } ] } ] } ] }",
            2, "A", "LoaderProbe.onPing[0].method", "no component of 'A' has a method 'Pong'"
        },
        {
            "missing template",
            "{ \"objects\": [ { \"name\": \"A\", \"children\": [\n { \"template\": \"Nope\" } ] } ] }",
            2, "A", "template", "no template named 'Nope'"
        },
        {
            "missing template in a field",
            "{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"LoaderProbe\", \"spawn\": \"template:Nope\" } ] } ] }",
            1, "A", "LoaderProbe.spawn", "no template named 'Nope'"
        },
        {
            "override of a field that does not exist",
            "{ \"objects\": [ { \"template\": \"Ok\", \"name\": \"Copy\",\n \"overrides\": { \"LoaderProbe.nope\": 1 } } ] }",
            2, "Copy", "LoaderProbe.nope", "has no field 'nope'"
        },
        {
            "field of a type the loader cannot bind",
            "{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"LoaderProbe\", \"notData\": 1 } ] } ] }",
            1, "A", "LoaderProbe.notData", "cannot bind a field of type Action"
        },
        {
            "ambiguous component name",
            "{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"TwinProbe\" } ] } ] }",
            1, "A", "TwinProbe", "ambiguous"
        },
        {
            "unknown object key",
            "{ \"objects\": [ { \"name\": \"A\",\n \"colour\": 1 } ] }",
            2, "A", "colour", "has no key 'colour'"
        },
        {
            "syntax error",
            "{ \"objects\": [\n { \"name\": \"A\" }\n { \"name\": \"B\" } ] }",
            3, "", "", "not valid data"
        },
    };

    /// <summary>
    /// xUnit runs the method once per row and passes the six values in order. The first, what,
    /// takes no part in the load and only labels a failure.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void SceneError_NamesFileLineObjectAndField_AndNothingGoesLive(string what, string scene, int line, string path, string field, string message)
    {
        var file = content.BuildOrder("bad").Scene("bad", scene);
        // This file holds a template cycle in every case, so the library already has an error of
        // its own. The scenes do not copy the looping templates, and the load's error must still
        // point at the scene file.
        content.Templates("t", TemplateFile);
        using var runtime = content.Open(out _);
        // The counter is static and may hold a value from an earlier test on this thread, so it is
        // set to zero just before the load.
        LoaderProbe.CreatedCount = 0;

        var op = runtime.Scenes.LoadScene(0)!;
        runtime.Step(1f / 60f);

        Assert.NotNull(op.Error);
        var error = op.Error!;
        Assert.Contains($"{file}:{line}:", error, StringComparison.Ordinal);
        // An empty path or field in the row skips its check. A syntax error belongs to no object,
        // so that row is held to file, line and message alone.
        if (path.Length > 0) Assert.Contains($"object '{path}'", error, StringComparison.Ordinal);
        if (field.Length > 0) Assert.Contains($"field '{field}'", error, StringComparison.Ordinal);
        Assert.True(error.Contains(message, StringComparison.Ordinal), $"{what}: {error}");
        // A failed load must leave nothing behind: the active scene has index -1 instead of the 0
        // that was asked for, A is not found even among inactive objects, and no LoaderProbe has
        // run OnCreate, although in many rows the component is valid apart from one field.
        Assert.Equal(-1, runtime.Scenes.ActiveScene.BuildIndex);
        Assert.Null(runtime.FindObject("A", includeInactive: true));
        Assert.Equal(0, LoaderProbe.CreatedCount);
    }

    [Fact]
    public void SceneErrors_AreAllCollected_NotJustTheFirst()
    {
        // A has two faults in one component, 1.5 for a whole-number field and a reference to an
        // object that does not exist, and B names an unknown component. To reach 3 the loader has
        // to go on after a bad field and into the next object.
        content.BuildOrder("bad").Scene("bad", """
            { "objects": [
              { "name": "A", "components": [ { "type": "LoaderProbe", "count": 1.5, "other": "@Gone" } ] },
              { "name": "B", "components": [ { "type": "Nothing" } ] },
            ] }
            """);
        using var runtime = content.Open(out _);

        // No frame is stepped here: the error text is expected to be complete when LoadScene
        // returns.
        var op = runtime.Scenes.LoadScene(0)!;

        Assert.Contains("3 errors", op.Error, StringComparison.Ordinal);
        Assert.Contains("LoaderProbe.count", op.Error, StringComparison.Ordinal);
        Assert.Contains("LoaderProbe.other", op.Error, StringComparison.Ordinal);
        Assert.Contains("Nothing", op.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void TemplateCycle_FailsTheSceneThatCopiesIt_NamingTheTemplateFileAndLine()
    {
        content.BuildOrder("bad").Scene("bad", "{ \"objects\": [ { \"template\": \"Loop1\" } ] }");
        var templates = content.Templates("t", TemplateFile);
        using var runtime = content.Open(out _);

        var op = runtime.Scenes.LoadScene(0)!;

        // From Loop1 the chain goes to Loop2 and back to Loop1, so the step that closes it is the
        // entry inside Loop2. That object and its line are reported, in the template file and not
        // in the scene that asked for the copy.
        Assert.Contains($"{templates}:6: object 'Loop2' field 'template' - template cycle: Loop1 -> Loop2 -> Loop1", op.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void TemplateCycle_IsReported_WhenTheContentIsOpened()
    {
        // The scene is empty and is not loaded, so the error can come from opening the folder
        // alone.
        content.BuildOrder("one").Scene("one", """{ "objects": [] }""");
        var file = content.Templates("t", TemplateFile);
        using var runtime = content.Open(out var library);

        // The cycle can be entered from Loop1 or from Loop2, yet it must be listed once.
        var error = Assert.Single(library.Errors.All);
        Assert.Equal(file, error.File);
        Assert.Contains("template cycle", error.Message, StringComparison.Ordinal);
    }
}
