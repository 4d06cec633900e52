using System.Numerics;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta.Screens;

/// <summary>The settings gear at the top left of the start screen, with its vibration, sound and privacy buttons under it.</summary>
public static class SettingsView
{
    public static SettingsPanel build(UiManager ui, GameObject host)
    {
        var panel = ui.startPanel!;
        var gear = UiStyle.roundButton(panel, "settingsButton", GameIcons.Gear, UiStyle.Blue, UiStyle.BlueLip, new Vector2(0f, 1f), 130, new Vector2(110, -110));
        ui.pushButtons.Add(gear);
        var settings = new SettingsPanel
        {
            settingsButton = gear.button,
            vibrationON = GameIcons.VibrationOn,
            vibrationOFF = GameIcons.VibrationOff,
            soundON = GameIcons.SoundOn,
            soundOFF = GameIcons.SoundOff,
            vibrationButton = option(ui, panel, "vibrationButton", GameIcons.VibrationOn, -270),
            soundButton = option(ui, panel, "soundButton", GameIcons.SoundOn, -410),
            privacyButton = option(ui, panel, "privacyButton", GameIcons.Shield, -550),
        };
        // The privacy screen comes with the consent dialog; until then its button shows but does not answer.
        if (settings.privacyButton!.Parent is Button privacy) privacy.Interactable = false;
        host.AddComponent(settings);
        return settings;
    }

    private static Image option(UiManager ui, Widget panel, string name, Sprite icon, float y)
    {
        var b = UiStyle.roundButton(panel, name, icon, Color.White, UiStyle.Track, new Vector2(0f, 1f), 112, new Vector2(110, y));
        if (b.icon is not null) b.icon.Color = UiStyle.CardTop;
        b.button.DisabledTint = new Color(1f, 1f, 1f, 0.6f);
        ui.pushButtons.Add(b);
        return b.face;
    }
}
