/*
 * Tests data checks on components and generators inside templates, using a probe component and a
 * small generator defined here. CheckedProbe reports faults through DataCheck, and the content
 * check prints them with the file and line. ChildGenerator binds its JSON parameters and adds one
 * child, which lets a test see when references to generated objects are resolved. Each test writes
 * its own scenes and templates into a TestContent folder, then opens that folder, checks it, or
 * does both.
 */
using Outbreak.Engine.Core;
using Outbreak.Engine.Data;

namespace Outbreak.Engine.Tests.Data;

/// <summary>A component that checks its data once the file is built; reports fail the load at the field's line.</summary>
public sealed class CheckedProbe : Component, IDataChecked
{
    /// <summary>
    /// The field names are the keys used in the JSON, and nameof passes the same names to the
    /// reports.
    /// </summary>
    public SceneObject? partner;
    public int[] slots = [];
    public int wanted;

    public void CheckData(DataCheck check)
    {
        // references are resolved by now, so a missing partner is really missing
        if (partner is null) check.Error(nameof(partner), "is unset");
        // Does not depend on the check before it, so a single load can report both fields. Left at
        // their defaults, zero slots for zero wanted is no error.
        if (slots.Length != wanted) check.Error(nameof(slots), $"has {slots.Length} slots for {wanted}");
    }
}

/// <summary>Adds one child named by its parameters under "parent" (for the template generator tests).</summary>
public sealed class ChildGenerator : ISceneGenerator
{
    public string Name => "testChild";

    public void Generate(SceneGeneratorContext context, DataNode parameters)
    {
        var p = context.Bind<Parameters>(parameters);
        // Covers both parameters that could not be bound and a parent left out; it returns early
        // because CreateChild needs a parent.
        if (p?.parent is null) { context.Error(parameters, "\"parent\" is unset"); return; }
        context.CreateChild(p.name, p.parent);
    }

    public sealed class Parameters
    {
        public SceneObject? parent;
        /// <summary>
        /// Used when the JSON gives no name, as in the template test, which then looks for
        /// "Shed/Made".
        /// </summary>
        public string name = "Made";
    }
}

public sealed class DataCheckTests : IDisposable
{
    private readonly TestContent content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void CheckedComponent_SoundData_Loads_FaultyData_FailsAtEachFieldsLine()
    {
        var file = content.BuildOrder("good", "bad").Scene("good", """
            { "objects": [ { "name": "A", "components": [ { "type": "CheckedProbe", "partner": "@B", "slots": [1, 2], "wanted": 2 } ] }, { "name": "B" } ] }
            """);
        var bad = content.Scene("bad", "{ \"objects\": [ { \"name\": \"A\", \"components\": [\n{ \"type\": \"CheckedProbe\",\n \"slots\": [1],\n \"wanted\": 2 } ] } ] }");
        using var runtime = content.Open(out _);

        // Loads only the sound scene; the bad one is read later by the content check.
        runtime.Scenes.LoadNow(0);
        Assert.NotNull(runtime.FindObject("A")!.GetComponent<CheckedProbe>()!.partner);
        var output = new StringWriter();

        Assert.Equal(1, ContentChecker.Run(content.Dir, output));

        var lines = output.ToString().Split('\n');
        // The check needs the whole line to match, so a trailing \r is trimmed to make it work
        // with either kind of line ending.
        Assert.Contains(bad + ":2: object 'A' field 'CheckedProbe.partner' - is unset", lines.Select(l => l.TrimEnd('\r')));
        Assert.Contains(bad + ":3: object 'A' field 'CheckedProbe.slots' - has 1 slots for 2", lines.Select(l => l.TrimEnd('\r')));
        Assert.DoesNotContain(lines, l => l.Contains(file, StringComparison.Ordinal));
    }

    [Fact]
    public void TemplateRoot_RunsItsGenerators_WithPathsFromItsRoot()
    {
        // Registered before the content is opened, under the name that the template's "generator"
        // key uses.
        SceneGenerators.Register(new ChildGenerator());
        content.BuildOrder("s").Scene("s", """{ "objects": [] }""");
        content.Templates("t", """
            { "templates": [ { "name": "Yard", "children": [ { "name": "Shed", "components": [ { "type": "LoaderProbe", "other": "@Yard/Shed/Made" } ] } ],
                               "generators": [ { "generator": "testChild", "parent": "@Yard/Shed" } ] } ] }
            """);
        using var runtime = content.Open(out var library);
        Assert.Empty(library.Errors.All);

        var yard = runtime.Templates.Get("Yard")!.Instantiate(runtime, null, null, null);

        // Find starts below the yard, so its path leaves out the root's name, while references in
        // the JSON begin with it.
        var made = yard.Transform.Find("Shed/Made")!.SceneObject;
        // a reference to what the generator made resolves in the template's second pass
        Assert.Same(made, yard.Transform.Find("Shed")!.SceneObject.GetComponent<LoaderProbe>()!.other);
    }

    [Fact]
    public void TemplateGenerator_WithoutAParent_AddsToTheTemplatesRoot()
    {
        content.BuildOrder("s").Scene("s", """{ "objects": [] }""");
        content.Templates("t", """
            { "templates": [ { "name": "Yard", "generators": [ { "generator": "plane", "name": "Lawn", "size": [4, 4] } ] } ] }
            """);
        using var runtime = content.Open(out var library);
        Assert.Empty(library.Errors.All);

        var yard = runtime.Templates.Get("Yard")!.Instantiate(runtime, null, null, null);

        // Find looks among the yard's own children, so this fails if the plane is placed anywhere
        // else.
        Assert.NotNull(yard.Transform.Find("Lawn"));
    }

    [Fact]
    public void Generators_BelowATemplatesRoot_AreAnError()
    {
        content.BuildOrder("s").Scene("s", """{ "objects": [] }""");
        // The list is empty, so it is the key itself that is refused on a child object, whatever
        // it holds.
        content.Templates("t", """
            { "templates": [ { "name": "Yard", "children": [ { "name": "Shed", "generators": [] } ] } ] }
            """);
        var output = new StringWriter();

        Assert.Equal(1, ContentChecker.Run(content.Dir, output));
        Assert.Contains("an object has no key 'generators'", output.ToString(), StringComparison.Ordinal);
    }
}
