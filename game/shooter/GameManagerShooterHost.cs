/*
 * Answers the shooter's questions from the live game controller and passes its events back,
 * storing no game state, so each read reflects the current moment. Balls read the hit plane and
 * report collisions here; an arriving flight is turned into the result screen the mode calls for.
 */
using System.Numerics;
using Halka.Game.Targets;
using Halka.Platform;
using Halka.Game.Controller;

namespace Halka.Game.Shooter;

/// <summary>The running game controller as the rig and its balls see it.</summary>
public sealed class GameManagerShooterHost(GameManager game) : IShooterHost
{
    public GameManager controller => game;

    public bool isInGame => game.gameState == GameState.INGAME;

    // Open panels and the fever's own rules stop a shot.
    public bool canPlayerShoot => isInGame && !(Meta.UiManager.instance?.isAnyPanelActive() ?? false) && (Fever.PerfectManager.instance?.canPlayerShoot() ?? true);

    public bool isSpecialMode => game.gameMode == GameMode.SPECIAL_MODE;

    public bool paintMode => GameManager.PaintMode;
    public bool isInBonusMode() => game.isInBonusMode();
    public float spaceBetweenStages => game.spaceBetweenStages;
    public int currentStage => game.currentStage;

    public float? hitPlaneZ
    {
        get
        {
            // Null tells Ball.MyUpdate to hold the ball still for this frame. A target without its
            // own explosionPosition is hit at its transform's Z.
            var t = game.currentTarget;
            if (t is null) return null;
            return (t.explosionPosition ?? t.Transform).Position.Z;
        }
    }

    public void CheckForCollision(float dt, Ball ball, Vector3 pos) => game.CheckForCollision(dt, ball, pos);
    public Color getBallColor() => game.getBallColor();
    public void doFanning() => game.doFanning();

    public void levelFlightArrived()
    {
        // Special mode is tested first, so it wins over bonus mode. When the matching manager does
        // not exist, the chain falls through, ending at the ordinary level-completed result.
        if (game.gameMode == GameMode.SPECIAL_MODE && Modes.SpecialModeManager.instance is { } special) special.specialModeCompleted();
        else if (game.isInBonusMode() && Meta.UiManager.instance is { } ui) ui.showBonusLevelCompleted();
        else game.showLevelCompleted();
    }

    public int bonusMultiplier => game.bonusMultiplier;
    /// <summary>
    /// Also null when the target has no bonus circle, so null does not prove the target is missing.
    /// </summary>
    public int? currentBonusDiamondCount => game.currentTarget?.bonusCircle?.destroyedDiamondCount;
    public void bonusLevelCompleted(int destroyedDiamondCount) => game.bonusLevelCompleted(destroyedDiamondCount);
}
