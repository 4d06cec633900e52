using System.Numerics;
using Halka.Game.Controller;
using Halka.Game.Targets;
using Halka.Platform;

namespace Halka.Game.Shooter;

/// <summary>
/// Fits the target to the screen's shape at creation: tall phones keep the authored size, wider screens get a
/// larger target set a little higher, with the fill mask drawn for that shape.
/// </summary>
public sealed class ObjectScaler : Component
{
    /// <summary>Below this width-to-height ratio the screen counts as tall.</summary>
    public const float TALL_ASPECT = 0.55f;
    public const float WIDE_SCALE = 1.2f;
    public const float WIDE_HEIGHT_OFFSET = 0.15f;

    public Texture2D? mapV1, mapV6;
    public Blocks? innerCircle, mapLevelInnerCircle;
    public Transform? cyclinder, environment, parcalanan;

    /// <summary>The camera whose shape decides; the scene's main camera when none is set.</summary>
    public Camera? cameraOverride;

    protected override void Awake()
    {
        var cam = cameraOverride ?? Engine.Rendering.MainCamera;
        float aspect = cam?.Aspect ?? 540f / 960f;
        bool tall = aspect < TALL_ASPECT;
        var mask = tall ? mapV1 : mapV6;
        float s = tall ? 1f : WIDE_SCALE;
        float offset = tall ? 0f : WIDE_HEIGHT_OFFSET;

        if (innerCircle is not null) innerCircle.fillAnimationTextureGrayScale = mask;
        if (mapLevelInnerCircle is not null) mapLevelInnerCircle.fillAnimationTextureGrayScale = mask;
        if (cyclinder is not null) cyclinder.LocalScale = new Vector3(s, s, 1f);
        if (environment is not null) environment.LocalScale = new Vector3(s);
        if (parcalanan is not null) parcalanan.LocalScale = new Vector3(0.5f * s, 0.5f * s, 1f);
        if (GameManager.instance is { } game) game.extraYPosForExplosion = offset;
    }
}
