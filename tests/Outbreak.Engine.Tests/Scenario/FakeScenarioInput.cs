using Outbreak.Engine.Core;
using Outbreak.Engine.Scenario;

namespace Outbreak.Engine.Tests.Scenario;

/// <summary>Records what a scenario asks of the input; clicks fail on inactive objects, as a real pointer would miss them.</summary>
public sealed class FakeScenarioInput : IScenarioInput
{
    public List<string> Calls { get; } = new();

    public void SetKey(string name, bool down) => Calls.Add($"key {name} {(down ? "down" : "up")}");

    public void SetAxis(string name, float value) => Calls.Add($"axis {name} {value}");

    public bool Click(SceneObject widget, out string error)
    {
        error = widget.ActiveInHierarchy ? "" : "the widget is not shown";
        if (widget.ActiveInHierarchy) Calls.Add("click " + widget.Name);
        return widget.ActiveInHierarchy;
    }
}

/// <summary>Class-wide members for scenario targets.</summary>
public static class ScenarioStatics
{
    public static int counter;

    public static string Greeting { get; set; } = "hi";

    public static int[] values = { 1, 2, 3 };

    public static void Add(int amount) => counter += amount;
}
