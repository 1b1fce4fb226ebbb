using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Kit.VirtualInput;

namespace Outbreak.Game.Combat;

/// <summary>Which tilt of the device becomes the published value.</summary>
public enum AxisOption
{
    ForwardAxis = 0,
    SidewaysAxis = 1,
}

/// <summary>Where a sensor value goes; only <see cref="NamedAxis"/> publishes anything.</summary>
public enum MappingType
{
    NamedAxis = 0,
    MousePositionX = 1,
    MousePositionY = 2,
    MousePositionZ = 3,
}

/// <summary>The target of a sensor value: a named virtual axis.</summary>
public sealed class AxisMapping
{
    public MappingType type;
    public string axisName = string.Empty;
}

/// <summary>
/// Tilt steering: the accelerometer measured against the attitude the device had at calibration (on start,
/// or when <see cref="calibrateAccelerometer"/> is called) is published every frame on a virtual axis, 5 × the
/// sideways tilt for <see cref="AxisOption.ForwardAxis"/>, −(forward tilt) for <see cref="AxisOption.SidewaysAxis"/>,
/// unclamped. The axis is registered while the component is enabled.
/// </summary>
public sealed class calibrationInput : Component
{
    private static readonly Vector3 Flat = new(0f, 0f, -1f);

    public Matrix4x4 calibrationMatrix = Matrix4x4.Identity;
    public Vector3 _InputDir;
    public float axisValue;
    public AxisMapping mapping = new();
    public AxisOption tiltAroundAxis;
    public VirtualAxis? m_SteerAxis;

    /// <summary>Takes the current reading as "lying flat" from now on.</summary>
    public void calibrateAccelerometer()
    {
        var rotation = FromTo(Flat, GameInput.Acceleration);
        var matrix = Matrix4x4.CreateFromQuaternion(rotation);
        calibrationMatrix = Matrix4x4.Invert(matrix, out var inverse) ? inverse : Matrix4x4.Identity;
    }

    /// <summary>A raw reading in the calibrated frame (as a direction).</summary>
    public Vector3 getAccelerometer(Vector3 acceleration) => Vector3.TransformNormal(acceleration, calibrationMatrix);

    protected override void OnEnabled()
    {
        if (mapping.type != MappingType.NamedAxis) return;
        m_SteerAxis = new VirtualAxis(mapping.axisName);
        VirtualInputService.Of(Runtime).RegisterAxis(m_SteerAxis);
    }

    protected override void OnDisabled() => VirtualInputService.Of(Runtime).UnregisterAxis(m_SteerAxis);

    protected override void OnFirstTick() => calibrateAccelerometer();

    protected override void OnFrameTick()
    {
        var raw = GameInput.Acceleration;
        _InputDir = getAccelerometer(raw);
        if (raw != Vector3.Zero)
        {
            axisValue = tiltAroundAxis == AxisOption.ForwardAxis ? 5f * _InputDir.X : -_InputDir.Y;
        }
        if (mapping.type == MappingType.NamedAxis) m_SteerAxis?.Update(axisValue);
    }

    /// <summary>The shortest rotation carrying direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    internal static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (to.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        var dot = Vector3.Dot(a, b);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            // opposite: any axis across the two will do
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }
}
