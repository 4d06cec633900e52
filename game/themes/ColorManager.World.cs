using Halka.Game.Controller;
using Halka.Platform;

namespace Halka.Game.Themes;

// The world, the sky and the road of a level.
public sealed partial class ColorManager
{
    /// <summary>The world of the current level: entry LEVEL / 10 + 1, so levels 1 to 9 share one world and each ten after the next.</summary>
    public void SetWorldTheme() => worldTheme = at(levelWorldThemeList, game.LEVEL / 10 + 1);

    /// <summary>Fog, the world object to show, its road and side textures and the level's colours of road, side surface and props.</summary>
    public void arrangeEnvironmentForLevel(bool setThemeAgain)
    {
        var settings = Engine.Rendering.Settings;
        bool environment = GameManager.EnvironmentModeActive;
        settings.FogEnabled = environment;
        if (!environment)
        {
            environmentObject?.SetActive(false);
            return;
        }
        environmentObject?.SetActive(true);
        if (setThemeAgain) SetWorldTheme();
        foreach (var go in worldParentObjects) go.SetActive(false);
        foreach (var go in levelWorldParentObjects) go.SetActive(false);
        specialWorldGo?.SetActive(false);

        var mode = game.gameMode;
        if (mode is GameMode.SPECIAL_MODE or GameMode.DAILY_BONUS_MODE) worldTheme = specialWorldTheme;
        var world = worldTheme;
        if (world is null)
        {
            Engine.Log.Warning("WorldTheme is null !");
            return;
        }
        curvyRoadMaterial?.SetTexture(Shaders.TextureSample0, world.curvyRoadTexture);
        yanYuzeyMaterial?.SetTexture(Shaders.TextureSample0, world.yanYuzeyTexture);
        if (mode != GameMode.NORMAL_MODE) specialWorldGo?.SetActive(true);
        // Content is checked against the world objects when it loads; a world made in code is checked here.
        else if ((uint)world.worldParentIndex < (uint)levelWorldParentObjects.Count) levelWorldParentObjects[world.worldParentIndex].SetActive(true);
        else Engine.Log.Error($"world \"{world.name}\": no world object {world.worldParentIndex} (the scene has {levelWorldParentObjects.Count})");

        if (levelThemeOf(world) is not { } level)
        {
            Engine.Log.Warning("worldLevelTheme is null !");
            return;
        }
        curvyRoadMaterial?.SetColor(Shaders.Color0, level.curvyRoadColor);
        curvyRoadMaterial?.SetColor(Shaders.Color1, level.curvyRoad2Color);
        yanYuzeyMaterial?.SetColor(Shaders.Color0, level.yanYuzeyColor);
        yanYuzeyMaterial?.SetColor(Shaders.Color1, level.yanYuzey2Color);
        var props = level.propThemeList;
        for (int i = 0; i < world.propMaterials.Count; i++)
            world.propMaterials[i].SetColor(Shaders.Color0, props.Count == 0 ? DefaultPropColor : props[Math.Min(i, props.Count - 1)].propColor);
    }

    // The level's colour set of a world: by mission number or playing day in the side modes, else by
    // the level's index among bonus, map or normal levels.
    private WorldLevelTheme? levelThemeOf(WorldTheme world)
    {
        var g = game;
        return g.gameMode switch
        {
            GameMode.SPECIAL_MODE => at(world.worldLevelThemeList, specialModeIndex()),
            GameMode.DAILY_BONUS_MODE => at(world.worldLevelThemeList, dailyPlayingIndex()),
            _ when g.isInBonusMode() => at(world.worldLevelThemeListForBonus, g.getBonusExactIndex()),
            _ when g.isInMapMode() => at(world.worldLevelThemeListForGradient, g.getInMapModeExactIndex()),
            _ => at(world.worldLevelThemeList, g.getNormalLevelExactIndex()),
        };
    }

    /// <summary>The sky gradient and its lines, and the fog that matches its lower colour.</summary>
    public void arrangeBackgroundForLevel(bool setThemeAgain)
    {
        var g = game;
        BackgroundMeta? meta;
        if (g.isInBonusMode()) meta = at(bonusLevelThemeMetaList, g.getBonusExactIndex())?.backgroundMeta;
        else if (g.isInMapMode()) meta = at(mapLevelThemeMetaList, g.getInMapModeExactIndex())?.backgroundMeta;
        else
        {
            var normal = at(normalLevelThemeMetaList, g.getNormalLevelExactIndex());
            meta = g.PaintMode ? normal?.paintBackgroundMeta : normal?.backgroundMeta;
        }

        bool environment = GameManager.EnvironmentModeActive;
        if (environment)
        {
            if (setThemeAgain) SetWorldTheme();
            meta = worldTheme is { } w ? levelThemeOf(w)?.backgroundMeta : null;
        }
        if (g.gameMode is GameMode.SPECIAL_MODE or GameMode.DAILY_BONUS_MODE)
        {
            int index = g.gameMode == GameMode.SPECIAL_MODE ? specialModeIndex() : dailyPlayingIndex();
            meta = specialWorldTheme is { } s ? at(s.worldLevelThemeList, index)?.backgroundMeta : null;
        }

        var sky = backgroundMaterial;
        if (meta is null || sky is null) return;
        sky.SetFloat(Shaders.TopLine, meta.topLineY);
        sky.SetFloat(Shaders.BottomLine, meta.bottomLineY);

        if (tuning is { isUsingCustomBg: true } t)
        {
            setSky(sky, t.backGroundGradientTopColor, t.backGroundGradientBottomColor);
            return;
        }
        setSky(sky, meta.gradientTopColor, meta.gradientBottomColor);
        var settings = Engine.Rendering.Settings;
        settings.FogEnabled = environment;
        if (environment) settings.FogColor = meta.gradientBottomColor;
    }

    private static void setSky(Material sky, Color top, Color bottom)
    {
        sky.SetColor(Shaders.GradientTopColor, top);
        sky.SetColor(Shaders.OverTopColor, top);
        sky.SetColor(Shaders.GradientBottomColor, bottom);
        sky.SetColor(Shaders.BelowBottomColor, bottom);
    }

    /// <summary>The road under the rig: the bonus theme's road in a bonus level, the player's road otherwise.</summary>
    public void changeRoadForLevel()
    {
        var material = game.isInBonusMode() ? getOrtaMaterial() : getLastSelectedRoadMaterial?.Invoke() ?? defaultRoadMaterial;
        if (material is not null) changeRoad(material);
        if (tuning is { } t)
        {
            midCyclinder?.GameObject.SetActive(t.toggleForDisplayRoad);
            foreach (var r in miniMididCyclinders) r.GameObject.SetActive(t.toggleForDisplayRoad);
        }
    }

    /// <summary>Puts <paramref name="material"/> on every road piece.</summary>
    public void changeRoad(Material material)
    {
        if (midCyclinder?.GameObject.GetComponent<MeshRenderer>() is { } mid) mid.SharedMaterial = material;
        foreach (var r in miniMididCyclinders) r.SharedMaterial = material;
    }

    /// <summary>The road material of the level's theme (the tuning panel's custom road while its custom theme is on).</summary>
    public Material? getOrtaMaterial()
    {
        if (tuning is { isUsingCustomTheme: true } t) return game.PaintMode ? t.customRoadMaterialForPaintMode : t.customRoadMaterial;
        var g = game;
        if (g.isInBonusMode()) return at(bonusLevelThemeMetaList, g.getBonusExactIndex())?.roadMaterial;
        if (g.isInMapMode()) return at(mapLevelThemeMetaList, g.getInMapModeExactIndex())?.roadMaterial;
        return at(normalLevelThemeMetaList, g.getNormalLevelExactIndex())?.roadMaterial;
    }

    /// <summary>The tuning panel's theme button: the next world of <see cref="worldThemeList"/>.</summary>
    public void ChangeThemeForSettingsPanel()
    {
        if (worldThemeList.Count == 0) return;
        currentThemeIndex = wrap(currentThemeIndex + 1, worldThemeList.Count);
        worldTheme = worldThemeList[currentThemeIndex];
        arrangeEnvironmentForLevel(false);
        arrangeBackgroundForLevel(false);
    }
}
