/*
 * Builds the whole game scene in one pass and returns the objects that callers need as Parts. The
 * order in compose follows the dependencies: look and managers first, then road, environment and
 * colours, then the character rig, the canvas and the market that fills the canvas's pages.
 * GameManager is created near the end because its initializer takes references from most of those
 * steps. The shooter is attached to it after that, and the fever gauge goes into a widget the
 * canvas has made. Moving a step up usually means it reads something that doesn't exist yet.
 */
using Halka.Game.Content;
using Halka.Game.Controller;
using Halka.Game.Levels;
using Halka.Platform;
using Halka.Platform.Services;

namespace Halka.Game.Scene;

/// <summary>The objects an editor would have authored for the game's one scene, with their values.</summary>
public static class GameScene
{
    /// <summary>Gold per diamond in bonus levels.</summary>
    public const int BONUS_MULTIPLIER = 5;
    public const float SPACE_BETWEEN_STAGES = 15f;
    /// <summary>Height above the road at which balls fly.</summary>
    public const float BALL_HEIGHT = 0.62f;

    /// <summary>
    /// Here road is the root object, with the tiles' parent and the curbs below it, not the
    /// surface.
    /// </summary>
    public sealed record Parts(GameManager game, LevelManager levels, NimboController nimbo, PlayerRig.Parts rig,
        GameObject road, GameObject stageTargetTemplate, ParticleSystem confetti, GameCanvas canvas, ShooterScene.Parts shooter,
        Fever.PerfectManager fever, MarketScene.Parts market);

    /// <param name="devKeys">Developer keys work (the key that fills the fever gauge).</param>
    public static Parts compose(World world, LevelContent content, Themes.ThemeContent themes, MarketCatalogue market,
        RemoteConfigService? remoteConfig, bool devKeys = false)
    {
        var settings = world.Engine.Rendering.Settings;
        // Has to run before settings.SkyMaterial is handed to the colour manager below.
        SceneLook.apply(settings);

        var managers = new GameObject(world, "Managers");
        var levels = managers.AddComponent<LevelManager>();
        content.applyTo(levels);
        SoundScene.attach(managers);
        var nimbo = new NimboController { remoteConfig = remoteConfig };
        managers.AddComponent(nimbo);
        managers.AddComponent<AnalyticsManager>();
        var adverts = managers.AddComponent<Services.AdManager>();
        adverts.bannerBackgroundGo = new GameObject(world, "BannerBackground").AddComponent<Kiv.UI.BannerBackground>().Image;

        var road = Road.build(world);
        // specialWorld must be a valid index into worlds, since the lookup has no fallback.
        var environment = Themes.Worlds.WorldScenes.build(world, themes.worlds[themes.specialWorld].worldParentIndex);
        var colors = Themes.ThemeMaterials.addTo(managers, themes, environment);
        colors.backgroundMaterial = settings.SkyMaterial;
        colors.midCyclinder = road.surface.Transform;
        // With the present road this adds 150 renderers (1800 / 12), one per tile.
        colors.miniMididCyclinders.AddRange(road.tiles);
        colors.defaultRoadMaterial = road.material;
        var rig = PlayerRig.build(world, market.characters);
        var confetti = Effects.buildConfetti(world, rig.player.Transform);
        var wrongShoot = Effects.buildWrongShoot(world);
        var template = StageTargetTemplate.build(world);
        TargetRings.composeStageTarget(template, managers);
        var canvas = GameCanvas.build(world);
        canvas.special!.specialModeLevelSystem = content.specialModeLevelSystem;
        // marketPages adds a badge and a coin layer to the canvas on every call, so it is called
        // just once. It returns null when a panel is missing, and the market is then composed
        // without its grids.
        var shop = MarketScene.compose(world, market, rig, colors, canvas.marketPages());
        if (canvas.ui is { } screens)
            shop.paintBalls.openPaintBallTab = () =>
            {
                screens.showMarketPanel();
                screens.paintBallButtonClicked();
            };
        if (canvas.ui is { } roomScreens) ChestRoomScene.build(world, roomScreens);
        Targets.PaintSplashes.build(world, null);

        // Reads canvas.ui without a null check, which holds because GameCanvas.build always
        // assigns it.
        var game = new GameManager
        {
            blockControllerTemplate = template,
            levelBonusMode = content.levelBonusMode,
            spaceBetweenStages = SPACE_BETWEEN_STAGES,
            wrongShootParticleSystem = wrongShoot,
            player = rig.player.Transform,
            cameraContainer = rig.cameraContainer.Transform,
            characterAnimator = rig.character,
            bonusMultiplier = BONUS_MULTIPLIER,
            ballHeight = BALL_HEIGHT,
            gb = Targets.GlassShards.build(world, null),
            meshExplosion = Targets.GlassShards.buildExplosion(world, null),
            levelText = canvas.levelText,
            scoreText = canvas.scoreText,
            bestScoreText = canvas.bestScoreText,
            gameOverBestScoreText = canvas.ui!.gameOverBestScoreText,
            gameOverScoreText = canvas.ui.gameOverScoreText,
        };
        // Added only after its fields are filled, and before ShooterScene.attach, which takes the
        // world from this component.
        managers.AddComponent(game);
        var shooter = ShooterScene.attach(game, rig.player, rig.cameraContainer.Transform, confetti);
        // ShooterScene knows nothing of the canvas, so the start area is joined to it here.
        shooter.start.startArea = canvas.ui.startArea;
        var fever = FeverScene.build(world, canvas.feverGaugeHost!, rig.camera.Transform, devKeys);

        return new Parts(game, levels, nimbo, rig, road.root, template, confetti, canvas, shooter, fever, shop);
    }
}
