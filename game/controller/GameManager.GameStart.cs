using Halka.Game.Fever;
using Halka.Game.Levels;
using Halka.Game.Services;
using Halka.Game.Shooter;
using Halka.Platform;
using Halka.Platform.Tweens;

namespace Halka.Game.Controller;

public sealed partial class GameManager
{
    /// <summary>Called once by the loading panel when its animation ends; starts the game.</summary>
    public void loadingFinnished()
    {
        if (LoadingFinished)
        {
            Log.Warning("GameManager: loading finished twice; the second call is ignored");
            return;
        }
        LoadingFinished = true;
        initGame();
    }

    private void initGame()
    {
        // The SDK starts beside the game; a game built without it (tests of the game alone) has nothing to tell.
        if (ReferenceEquals(Kiv.Internal.KivRuntime.Engine, Engine)) Kiv.Core.Kiv.Instance?.Init();
        // Copies the remote parameters once: the store switches, the obstacle speed factor, the
        // environment forcing of paint mode and the fever fallback happen inside the copy.
        var switches = NimboController.copyRemoteValuesToGame(Log);
        // With adaptive difficulty on, the stored step names the system: the remote default would undo the
        // player's progress on every launch.
        if (LevelManager.instance is { } levels)
            levels.SELECTED_LEVEL_SYSTEM_INDEX = Modes.AdaptiveStep.systemAtStart(switches.SelectedLevelSystemIndex, adaptiveList);
        PaintMode = switches.PaintMode;
        AdManager.applyRemoteCooldown(switches.InterstitialCooldown, Log);
        changeMeshTypes = switches.ChangeMeshTypes;
        EnvironmentModeActive = switches.EnvironmentModeActive;
        changeObstacleDuration = switches.ChangeObstacleDuration;
        DoubleObstacleDurationMultiplier = switches.DoubleObstacleDurationMultiplier;
        resolvedPaintMode = PaintMode;
        PerfectManager.instance?.updatePlayerChoiceForPerfectMode();

        if (Values.Bonus3ActiveStatus)
        {
            bonusLevelInterval = 4;
            mapliLevelInterval = 3;
        }
        else
        {
            bonusLevelInterval = 5;
            mapliLevelInterval = 4;
        }

        if (Themes.ColorManager.instance is { } colors)
        {
            colors.arrangeCyclinderBaseColor();
            colors.arrangeEnvironmentForLevel(true);
            colors.arrangeBackgroundForLevel(true);
            colors.changeRoadForLevel();
        }

        Meta.MarketManager.instance?.checkNimboState();

        if (Modes.SpecialModeManager.instance is { } special)
        {
            special.updateThresholdText();
            special.checkForNimboState();
        }
        Modes.DailyMissionManager.instance?.checkNimboState();

        doCameraRotationAnimation(CAMERA_INTRO_WAIT);
    }

    /// <summary>Turns the camera rig to face backwards, then after <paramref name="waitTime"/> seconds turns it to the road.</summary>
    public void doCameraRotationAnimation(float waitTime)
    {
        Player.instance?.resetData();
        if (cameraContainer is not null) cameraContainer.LocalEulerAngles = new(270f, 0f, 180f);
        Invoke(doCameraRotationAnimationThread, waitTime);
    }

    private void doCameraRotationAnimationThread()
    {
        if (cameraContainer is null)
        {
            cameraHasReturned();
            return;
        }
        Engine.Tweens.LocalRotate(cameraContainer, Rotation.Euler(270f, 0f, 0f), CAMERA_INTRO_TURN_SECONDS)
            .OnComplete(cameraHasReturned);
    }

    private void cameraHasReturned()
    {
        Modes.SpecialModeManager.instance?.firstTimeCameraHasReturned();
        Modes.DailyMissionManager.instance?.controlForReadyPanel();
        loadLevel(true);
    }
}
