using Outbreak.Engine.Core;

namespace Outbreak.Engine.Scenario;

/// <summary>
/// Drives the input of a scenario run: keys, named axes and clicks on widgets. Supplied by the host that has
/// input and UI systems; without one, the input commands of a scenario fail.
/// </summary>
public interface IScenarioInput
{
    /// <summary>Holds (down) or releases a key by name ("Escape", "Space", "W", "LeftArrow", …).</summary>
    void SetKey(string name, bool down);

    /// <summary>Holds a named axis (virtual or engine) at a value until it is set again.</summary>
    void SetAxis(string name, float value);

    /// <summary>Presses and releases the pointer on the centre of the widget of <paramref name="widget"/>, running the frames that takes; false with a reason when it cannot.</summary>
    bool Click(SceneObject widget, out string error);

    /// <summary>Whether <paramref name="name"/> is a point the host draws over the scene (an advert's close button) rather than an object.</summary>
    bool HasScreenPoint(string name) => false;

    /// <summary>Presses and releases the pointer on the host's point <paramref name="name"/>; false with a reason when it is not on screen.</summary>
    bool ClickScreenPoint(string name, out string error)
    {
        error = $"no point named '{name}' here";
        return false;
    }
}

/// <summary>Takes screenshots in a run that draws (window mode).</summary>
public interface IScenarioScreen
{
    void Screenshot(string file);
}
