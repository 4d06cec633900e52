using Halka.Platform;

namespace Halka.Game.Targets;

/// <summary>
/// The static painted-look materials a slice switches to after its fill. The colour and theme
/// manager provides them and registers itself in <see cref="TimeFillTrigger.imitationMaterials"/>.
/// </summary>
public interface IImitationMaterials
{
    Material? getImitatoric1Material();
    Material? getImitatoric2Material();
    Material? getPaintBallMaterial(int index);
}
