/*
 * Checks what course templates build into, using the repository's own courses and tiny ones
 * written for the test. The pin test instantiates a rider template, dumps it to lines and compares
 * them with a stored text file. The other tests write a content folder under the temp path, with
 * no scenes and one template file, and delete it in a finally block. Faulty pieces go through
 * ContentChecker for their message, while the small course is opened and instantiated so that its
 * objects can be inspected.
 */
using Outbreak.Engine.Core;
using Outbreak.Engine.Data;
using Outbreak.Game.State.Levels;

namespace Outbreak.Game.Tests.Missions;

/// <summary>
/// The hoverboard courses as the riders were tuned on: every object of a course (names, placement, components
/// and their values) is pinned in Fixtures/rider-courses. After a deliberate change of a course, run this test
/// once with OUTBREAK_WRITE_COURSE_PINS=1 to rewrite its pin, and look at the diff.
/// </summary>
public sealed class RiderCourseLayoutTests
{
    /// <summary>
    /// Taken from the level records, so a new rider level becomes a case by itself; it then needs a
    /// pin file, as reading a missing one throws.
    /// </summary>
    public static TheoryData<string> Courses() => new(Repository.Levels.Levels.Where(e => e.Kind == LevelKind.Rider).Select(e => e.Template));

    [Theory]
    [MemberData(nameof(Courses))]
    public void Course_IsTheOneItsPinHolds(string template)
    {
        var runtime = new GameRuntime();
        ContentLoader.Open(runtime, Repository.Content);
        var course = runtime.Templates.Get(template)!.Instantiate(runtime, null, null, null);
        var actual = ObjectDump.Of(course);
        var pin = Path.Combine(Repository.Root, "tests", "Outbreak.Game.Tests", "Fixtures", "rider-courses", template + ".objects.txt");
        // The pin is written before it is read, so a run with the variable set compares the dump
        // with itself; only a run without it tests the course.
        if (Environment.GetEnvironmentVariable("OUTBREAK_WRITE_COURSE_PINS") == "1") File.WriteAllLines(pin, actual);

        var expected = File.ReadAllLines(pin);
        var differ = Enumerable.Range(0, Math.Max(expected.Length, actual.Count))
            .Where(i => i >= expected.Length || i >= actual.Count || expected[i] != actual[i]).Take(3)
            .Select(i => $"line {i + 1}:\n  pinned: {(i < expected.Length ? expected[i] : "(none)")}\n  built:  {(i < actual.Count ? actual[i] : "(none)")}").ToList();
        Assert.True(differ.Count == 0, $"{template} differs from its pin ({expected.Length} objects pinned, {actual.Count} built):\n" + string.Join("\n", differ));
    }

    /// <summary>
    /// Each row holds one fault. All but the last contain a ring, so the complaint about a missing
    /// ring belongs to that row alone. In the pond row, x runs from 20 to 40 while its ground ends
    /// at 30.
    /// </summary>
    [Theory]
    [InlineData("""{"ring": [0, 40]}, {"ground": [-30, 30, 0, 50], "ring": [0, 9]}""", "piece 2: a piece is exactly one of")]
    [InlineData("""{"ring": [0, 40], "rise": [0, 3]}""", "a 'ring' piece has no key 'rise'")]
    [InlineData("""{"ring": [0, 40]}, {"water": [-30, 30, 50]}""", "'water' is [x0, x1, z0, z1]")]
    [InlineData("""{"ring": [0, 40]}, {"ground": [30, -30, 0, 50]}""", "'ground' spans nothing")]
    [InlineData("""{"ring": [0, 40]}, {"ground": [-30, 30, 0, 50], "pond": [20, 40, 10, 20]}""", "'pond' is [x0, x1, z0, z1] inside its ground")]
    [InlineData("""{"ring": [0, 40]}, {"car": 20, "seconds": 3}""", "a car needs \"drive\"")]
    [InlineData("""{"ground": [-30, 30, 0, 50]}""", "at least one \"ring\"")]
    public void FaultyCourse_IsAContentError(string pieces, string message)
    {
        // The random name keeps cases from sharing a folder, which each of them deletes at its
        // end.
        var dir = Path.Combine(Path.GetTempPath(), $"outbreak-course-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path.Combine(dir, "templates"));
        try
        {
            File.WriteAllText(Path.Combine(dir, ContentLoader.BuildOrderFile), "{\"scenes\": []}");
            // The line break after the name puts the generator on the file's second line, which is
            // why the error is expected at "course.template.json:2:". Changing the layout of this
            // text changes that number.
            File.WriteAllText(Path.Combine(dir, "templates", "course.template.json"),
                "{\"templates\": [{\"name\": \"Tiny\",\n \"generators\": [{\"generator\": \"riderLayout\", \"level\": \"@Tiny\", \"pieces\": [" + pieces + "]}]}]}");
            var output = new StringWriter();

            Assert.Equal(1, ContentChecker.Run(dir, output));

            Assert.Contains(message, output.ToString(), StringComparison.Ordinal);
            Assert.Contains("course.template.json:2:", output.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void SmallCourse_MakesItsRulePieces()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"outbreak-course-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path.Combine(dir, "templates"));
        try
        {
            File.WriteAllText(Path.Combine(dir, ContentLoader.BuildOrderFile), "{\"scenes\": []}");
            File.WriteAllText(Path.Combine(dir, "templates", "course.template.json"), """
                {"templates": [{"name": "Tiny", "generators": [{"generator": "riderLayout", "level": "@Tiny", "pieces": [
                  {"ground": [-30, 30, 0, 8]}, {"ring": [0, 6]}, {"ramp": [-2, 2, 10, 20], "rise": [0, 4]}, {"ring": [1, 30], "y": 4}]}]}]}
                """);
            var runtime = new GameRuntime();
            ContentLoader.Open(runtime, dir);
            var level = runtime.Templates.Get("Tiny")!.Instantiate(runtime, null, null, null);
            var names = level.Transform.Find("Course")!.Children.Select(t => t.SceneObject.Name).ToList();

            // kerbs on both island edges (two blocks each over 8 units), then the ground; the ramp's fill in
            // the steps that stand above 0.2, then the ramp; the lake last, 150 past the last ring
            Assert.Equal(["Kerb1", "Kerb2", "Kerb3", "Kerb4", "Ground1", "RampFill1", "RampFill2", "RampFill3", "Ramp1", "Water1"], names);
            // Checkpoints are numbered among the rings alone: the second ring is the fourth piece,
            // yet it becomes Checkpoint2.
            Assert.Equal(["Checkpoint1", "Checkpoint2"], level.Transform.Find("Checkpoints")!.Children.Select(t => t.SceneObject.Name));
            // A ring's pair gives x and z, and its height comes from the separate "y", so [1, 30]
            // with y 4 lands at (1, 4, 30).
            Assert.Equal(new System.Numerics.Vector3(1, 4, 30), level.Transform.Find("Checkpoints/Checkpoint2")!.LocalPosition);
            var lake = level.Transform.Find("Course/Water1")!;
            Assert.Equal("water", lake.SceneObject.Tag);
            // The lake reaches from z = -150 to 150 past the last ring at 30, that is to 180, so
            // its centre lies at 15.
            Assert.Equal((-150f + (30f + 150f)) / 2f, lake.LocalPosition.Z);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
