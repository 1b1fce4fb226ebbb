/*
 * Checks how an "@" path in a scene finds its object when the file has hundreds or thousands of
 * roots. Each test builds the scene text in a StringBuilder, with filler roots first and a Probe
 * last whose other field holds the reference. One test loads the scene and inspects the object
 * found; the other expects the load to fail with the path in its error.
 */
using System.Text;
using Outbreak.Engine.Data;

namespace Outbreak.Engine.Tests.Data;

/// <summary>References among many roots: looked up by name, and the same object found as a scan would find it.</summary>
public sealed class ReferenceLookupTests : IDisposable
{
    private readonly TestContent content = new();

    public void Dispose() => content.Dispose();

    [Theory]
    [InlineData("@R0", "R0")]
    [InlineData("@R1999", "R1999")]
    [InlineData("@Twin", "Twin")]          // the first of two roots with the name
    [InlineData("@Twin/Inner", "Inner")]   // only the second has the child: the lookup goes on past the first
    [InlineData("@Ground", "Ground")]      // made by a generator after the objects
    public void Reference_AmongThousandsOfRoots_FindsTheObjectAScanWould(string reference, string expected)
    {
        var sb = new StringBuilder("{ \"objects\": [\n");
        // Every row ends in a comma because more objects follow. The names run from R0 to R1999,
        // so the cases cover the first and the last of them.
        for (var i = 0; i < 2000; i++) sb.Append("{ \"name\": \"R").Append(i).Append("\" },\n");
        sb.Append("""
            { "name": "Twin", "tag": "first" },
            { "name": "Twin", "tag": "second", "children": [ { "name": "Inner" } ] },
            { "name": "Probe", "components": [ { "type": "LoaderProbe", "other": "REF" } ] },
            ], "generators": [ { "generator": "plane", "name": "Ground", "size": [2, 2], "cells": [1, 1] } ] }
            """.Replace("REF", reference, StringComparison.Ordinal));
        content.BuildOrder("many").Scene("many", sb.ToString());
        using var runtime = content.Open(out var library);
        Assert.Empty(library.Errors.All);

        runtime.Scenes.LoadNow(0);

        // Probe is the only object with a LoaderProbe, and other is what the loader made of the
        // reference.
        var other = runtime.FindObject("Probe")!.GetComponent<LoaderProbe>()!.other;
        Assert.NotNull(other);
        Assert.Equal(expected, other.Name);
        if (reference == "@Twin") Assert.Equal("first", other.Tag);
        if (reference == "@Twin/Inner") Assert.Equal("second", other.Transform.Parent!.SceneObject.Tag);
    }

    [Fact]
    public void DanglingReference_AmongManyRoots_IsStillAnErrorWithItsPath()
    {
        var sb = new StringBuilder("{ \"objects\": [\n");
        for (var i = 0; i < 500; i++) sb.Append("{ \"name\": \"R").Append(i).Append("\" },\n");
        // R7 exists but has no children, so finding the root by name is not enough: the rest of
        // the path has to be checked as well, and the error must quote all of it.
        sb.Append("""{ "name": "Probe", "components": [ { "type": "LoaderProbe", "other": "@R7/Nope" } ] } ] }""");
        content.BuildOrder("many").Scene("many", sb.ToString());
        using var runtime = content.Open(out _);

        var op = runtime.Scenes.LoadScene(0)!;
        runtime.Step(0.016f);

        Assert.Contains("no object at path 'R7/Nope'", op.Error, StringComparison.Ordinal);
    }
}
