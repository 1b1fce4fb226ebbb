using System.Numerics;

namespace Outbreak.Desktop.Rendering;

/// <summary>The light, sky and fog of the drawn scene: warm daylight with a soft haze. Colours are linear 0–1.</summary>
public sealed class SceneLook
{
    /// <summary>Direction the sunlight travels, in engine axes.</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.45f, -0.8f, 0.35f));

    public Vector3 SunColor { get; set; } = new(1f, 0.9f, 0.74f);

    public Vector3 SkyAmbient { get; set; } = new(0.46f, 0.52f, 0.62f);

    public Vector3 GroundAmbient { get; set; } = new(0.36f, 0.3f, 0.26f);

    public Vector3 FogColor { get; set; } = new(0.86f, 0.84f, 0.8f);

    /// <summary>Fog per metre: a tenth of the light is lost over 1 / density × 0.1 metres.</summary>
    public float FogDensity { get; set; } = 0.009f;

    public Vector3 SkyTop { get; set; } = new(0.42f, 0.64f, 0.88f);

    /// <summary>Beyond this distance the fog leaves less than a hundredth of a thing's own colour: it is not drawn.</summary>
    public float ClearDistance => FogDensity > 1e-6f ? MathF.Log(100f) / FogDensity : float.MaxValue;
}
