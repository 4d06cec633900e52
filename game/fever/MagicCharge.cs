using Halka.Platform;

namespace Halka.Game.Fever;

/// <summary>The glow that gathers at the rig before a near-miss fever, in the selected character's fever colours.</summary>
public sealed class MagicCharge : Component
{
    public ParticleSystem? parentParticle_0, parentParticle_1, parentParticle_2, parentParticle_3, parentParticle_4, parentParticle_5;

    private static readonly GradientAlphaKey[] RiseHoldFall =
        [new(0f, 0f), new(1f, 0.52f), new(1f, 0.74f), new(0f, 1f)];
    private static readonly GradientAlphaKey[] FadeOut = [new(1f, 0f), new(0f, 1f)];
    private static readonly GradientAlphaKey[] HoldThenFade = [new(1f, 0f), new(1f, 0.45f), new(0f, 1f)];

    /// <summary>Recolours the six systems: the first pair takes colour 0, the next two colour 1, the last two darker 2.</summary>
    public void updateMagicCharge(Color color_0, Color darkerColor_0, Color color_1, Color darkerColor_1, Color color_2, Color darkerColor_2)
    {
        recolour(parentParticle_0, color_0, darkerColor_0, RiseHoldFall);
        recolour(parentParticle_1, color_0, darkerColor_0, FadeOut);
        recolour(parentParticle_2, color_1, darkerColor_1, RiseHoldFall);
        recolour(parentParticle_3, darkerColor_1, darkerColor_1, HoldThenFade);
        recolour(parentParticle_4, darkerColor_2, darkerColor_2, HoldThenFade);
        recolour(parentParticle_5, darkerColor_2, darkerColor_2, HoldThenFade);
    }

    private static void recolour(ParticleSystem? ps, Color at0, Color at1, GradientAlphaKey[] alphas)
    {
        if (ps is null) return;
        var g = ps.ColorOverLifetime ?? new Gradient();
        g.SetKeys([new GradientColorKey(at0, 0f), new GradientColorKey(at1, 1f)], alphas);
        ps.ColorOverLifetime = g;
    }
}
