namespace Halka.Game.Targets;

/// <summary>Which static material a painted slice switches to once its fill has settled.</summary>
public enum ImitationLook
{
    /// <summary>The material handed in with the fill (the picture of a map or bonus level).</summary>
    StoredMaterial,
    /// <summary>The selected paint-ball skin's material for the fill's index.</summary>
    PaintBall,
    /// <summary>The painted look of the first slice colour.</summary>
    Imitatoric1,
    /// <summary>The painted look of the second slice colour.</summary>
    Imitatoric2,
}

/// <summary>The rule that picks the imitation: pictures first, then a paint-ball skin, then colour by parity.</summary>
public static class ImitationRule
{
    /// <param name="pictureLevel">A map or bonus level.</param>
    /// <param name="paintBallSkinInNormalMode">A paint-ball skin is selected and the mode is normal.</param>
    /// <param name="singleColour">Normal mode, paint mode, the single-colour switch on, first level after a bonus level.</param>
    /// <param name="index">Order index of the fill.</param>
    /// <param name="currentStation">1-based stage number of the fill.</param>
    public static ImitationLook pick(bool pictureLevel, bool paintBallSkinInNormalMode, bool singleColour, int index, int currentStation)
    {
        if (pictureLevel) return ImitationLook.StoredMaterial;
        if (paintBallSkinInNormalMode) return ImitationLook.PaintBall;
        // The whole stage wears one colour, chosen like its slices and balls: odd stages the second.
        int parity = singleColour ? currentStation : index;
        return (parity & 1) != 0 ? ImitationLook.Imitatoric2 : ImitationLook.Imitatoric1;
    }
}
