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
        if (Environment.GetEnvironmentVariable("OUTBREAK_WRITE_COURSE_PINS") == "1") File.WriteAllLines(pin, actual);

        var expected = File.ReadAllLines(pin);
        var differ = Enumerable.Range(0, Math.Max(expected.Length, actual.Count))
            .Where(i => i >= expected.Length || i >= actual.Count || expected[i] != actual[i]).Take(3)
            .Select(i => $"line {i + 1}:\n  pinned: {(i < expected.Length ? expected[i] : "(none)")}\n  built:  {(i < actual.Count ? actual[i] : "(none)")}").ToList();
        Assert.True(differ.Count == 0, $"{template} differs from its pin ({expected.Length} objects pinned, {actual.Count} built):\n" + string.Join("\n", differ));
    }
}
