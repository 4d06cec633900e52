using System.Numerics;
using Halka.Platform;

namespace Halka.Game.Meta.Screens;

/// <summary>The small tag on a button an advert pays for, so the player knows what the press brings.</summary>
public static class AdvertBadge
{
    public static readonly Color Face = new(0.12f, 0.09f, 0.28f, 0.85f);

    public static void add(PushButton button)
    {
        var tag = UiStyle.image(button.face, "advertBadge", UiStyle.Rounded, Face, new Vector2(1f, 1f), new Vector2(96, 54), new Vector2(-30, -4));
        UiStyle.image(tag, "advertBadgeIcon", GameIcons.Play, UiStyle.Ink, new Vector2(0f, 0.5f), new Vector2(26, 26), new Vector2(24, 0));
        UiStyle.label(tag, "advertBadgeText", "AD", 30, new Vector2(0.5f), new Vector2(50, 44), new Vector2(14, 0), shadow: false);
    }
}
