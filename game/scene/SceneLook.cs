/*
 * Writes the default sky, ambient, key light and fog into the render settings in one call.
 */
using System.Numerics;
using Halka.Platform;

namespace Halka.Game.Scene;

/// <summary>Sky, light and fog of the default look.</summary>
public static class SceneLook
{
    public static readonly Vector3 LIGHT_DIRECTION = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.55f));
    /// <summary>
    /// Fog runs from 40 to 140 units, well inside the camera's far clip of 400, so the distant road
    /// fades before it is cut off.
    /// </summary>
    public const float FOG_START = 40f;
    public const float FOG_END = 140f;

    public static void apply(RenderSettings settings)
    {
        settings.SetSkyGradient(ScenePalette.SkyTop, ScenePalette.SkyBottom);
        settings.AmbientColor = ScenePalette.Ambient;
        settings.LightColor = ScenePalette.KeyLight;
        settings.LightDirection = LIGHT_DIRECTION;
        settings.FogEnabled = true;
        settings.FogColor = ScenePalette.Fog;
        settings.FogStart = FOG_START;
        settings.FogEnd = FOG_END;
    }
}
