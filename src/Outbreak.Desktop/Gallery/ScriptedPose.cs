using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;

namespace Outbreak.Desktop.Gallery;

/// <summary>A pose source that walks through a fixed list of states, a few seconds each, for showing poses.</summary>
internal sealed class ScriptedPose : Component, IPoseSource
{
    public static readonly string[] AllStates = { "idle", "idle1", "idle2", "run", "strike", "jump", "idle3", "win", "idle4", "death", "lieDown" };

    public string[] states = AllStates;
    public float secondsPerState = 2.5f;
    public float startOffset;

    private float clock;

    public string CurrentStateName => states[StateIndex];

    public float StateTime => clock % secondsPerState;

    private int StateIndex => (int)(clock / secondsPerState) % states.Length;

    protected override void OnCreate() => clock = startOffset;

    protected override void OnFrameTick() => clock += Time.DeltaTime;
}
