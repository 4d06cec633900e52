/*
 * Holds the shared sprites the screen views draw with, each made from a vector path when the class
 * is initialised. Simple shapes are written inline or taken from the platform's Icons; longer or
 * computed ones come from the private methods, which return a fresh path and touch no shared
 * state. Even-odd counting applies to a path as a whole, so two solid shapes that merely overlap
 * also cut a hole where they meet: check for that when moving a point. Here y grows upward, as the
 * cart shows with wheels at 0.1 and basket at 0.72.
 */
using System.Numerics;
using Halka.Platform.UI;

namespace Halka.Game.Meta.Screens;

/// <summary>
/// The screens' icons, drawn as vector paths in the unit square (even-odd fill, so an inner contour cuts
/// a hole). White: each image gives its own colour. Built once; the sprites are shared.
/// </summary>
public static class GameIcons
{
    /// <summary>
    /// From the outside in: a solid rim from 0.48 to 0.38, an empty ring to 0.31, then a solid
    /// disc. The upright bar lies inside all three circles, so it is the fourth contour there and
    /// comes out as a hole.
    /// </summary>
    public static readonly Sprite Coin = Sprite.Icon(new VectorPath()
        .Circle(new(0.5f), 0.48f, 48).Circle(new(0.5f), 0.38f, 48).Circle(new(0.5f), 0.31f, 48)
        .Polygon(new(0.44f, 0.27f), new(0.56f, 0.27f), new(0.56f, 0.73f), new(0.44f, 0.73f)), "icon-coin");

    /// <summary>
    /// Static initialisers run in text order, so a path method that read a sprite declared further
    /// down would see null. The methods here use only constants and their arguments.
    /// </summary>
    public static readonly Sprite Gear = Sprite.Icon(gear(), "icon-gear");
    public static readonly Sprite Cart = Sprite.Icon(cart(), "icon-cart");
    public static readonly Sprite Play = Sprite.Icon(Icons.Play, "icon-play");
    public static readonly Sprite Replay = Sprite.Icon(replay(), "icon-replay");
    public static readonly Sprite Close = Sprite.Icon(Icons.Cross, "icon-close");
    public static readonly Sprite Lock = Sprite.Icon(Icons.Lock, "icon-lock");
    public static readonly Sprite Calendar = Sprite.Icon(calendar(), "icon-calendar");
    public static readonly Sprite Star = Sprite.Icon(Icons.Star, "icon-star");
    public static readonly Sprite Hand = Sprite.Icon(hand(), "icon-hand");
    public static readonly Sprite Road = Sprite.Icon(road(), "icon-road");
    public static readonly Sprite Person = Sprite.Icon(new VectorPath()
        .Circle(new(0.5f, 0.72f), 0.17f, 32)
        .Polygon(new(0.18f, 0.08f), new(0.82f, 0.08f), new(0.78f, 0.36f), new(0.64f, 0.5f), new(0.36f, 0.5f), new(0.22f, 0.36f)), "icon-person");
    public static readonly Sprite Ball = Sprite.Icon(new VectorPath().Circle(new(0.5f), 0.42f, 40).Circle(new(0.38f, 0.62f), 0.1f, 20), "icon-ball");
    /// <summary>
    /// Body and lid are separate, with a gap from 0.55 to 0.6. The clasp crosses both: it is cut
    /// out of the body and the lid but filled in across the gap.
    /// </summary>
    public static readonly Sprite Chest = Sprite.Icon(new VectorPath()
        .Polygon(new(0.1f, 0.12f), new(0.9f, 0.12f), new(0.9f, 0.55f), new(0.1f, 0.55f))
        .Polygon(new(0.1f, 0.6f), new(0.9f, 0.6f), new(0.86f, 0.8f), new(0.7f, 0.88f), new(0.3f, 0.88f), new(0.14f, 0.8f))
        .Polygon(new(0.43f, 0.42f), new(0.57f, 0.42f), new(0.57f, 0.66f), new(0.43f, 0.66f)), "icon-chest");

    public static readonly Sprite SoundOn = Sprite.Icon(speaker(true), "icon-sound-on");
    public static readonly Sprite SoundOff = Sprite.Icon(speaker(false), "icon-sound-off");
    public static readonly Sprite VibrationOn = Sprite.Icon(phone(true), "icon-vibration-on");
    public static readonly Sprite VibrationOff = Sprite.Icon(phone(false), "icon-vibration-off");
    /// <summary>
    /// The inner contour keeps to x of 0.5 and above, so only the right half is hollowed and the
    /// left stays solid.
    /// </summary>
    public static readonly Sprite Shield = Sprite.Icon(new VectorPath()
        .Polygon(new(0.5f, 0.94f), new(0.86f, 0.8f), new(0.84f, 0.46f), new(0.72f, 0.24f), new(0.5f, 0.06f), new(0.28f, 0.24f), new(0.16f, 0.46f), new(0.14f, 0.8f))
        .Polygon(new(0.5f, 0.82f), new(0.75f, 0.72f), new(0.73f, 0.47f), new(0.64f, 0.31f), new(0.5f, 0.19f)), "icon-shield");

    private static VectorPath speaker(bool on)
    {
        var p = new VectorPath().Polygon(new(0.1f, 0.36f), new(0.28f, 0.36f), new(0.52f, 0.14f), new(0.52f, 0.86f), new(0.28f, 0.64f), new(0.1f, 0.64f));
        if (on) return p.Line(new(0.64f, 0.36f), new(0.7f, 0.5f), 0.07f).Line(new(0.7f, 0.5f), new(0.64f, 0.64f), 0.07f)
            .Line(new(0.76f, 0.24f), new(0.88f, 0.5f), 0.07f).Line(new(0.88f, 0.5f), new(0.76f, 0.76f), 0.07f);
        return p.Line(new(0.62f, 0.34f), new(0.9f, 0.66f), 0.08f).Line(new(0.62f, 0.66f), new(0.9f, 0.34f), 0.08f);
    }

    private static VectorPath phone(bool on)
    {
        var p = new VectorPath()
            .Polygon(new(0.32f, 0.08f), new(0.68f, 0.08f), new(0.68f, 0.92f), new(0.32f, 0.92f))
            .Polygon(new(0.38f, 0.2f), new(0.62f, 0.2f), new(0.62f, 0.82f), new(0.38f, 0.82f));
        if (on) return p.Line(new(0.2f, 0.3f), new(0.2f, 0.7f), 0.06f).Line(new(0.8f, 0.3f), new(0.8f, 0.7f), 0.06f)
            .Line(new(0.08f, 0.38f), new(0.08f, 0.62f), 0.06f).Line(new(0.92f, 0.38f), new(0.92f, 0.62f), 0.06f);
        return p.Line(new(0.14f, 0.14f), new(0.86f, 0.86f), 0.08f);
    }

    /// <summary>Rays round a centre: the shine behind a reward.</summary>
    public static readonly Sprite Shine = Sprite.Icon(shine(12), "icon-shine");

    private static VectorPath gear()
    {
        const int teeth = 8;
        var pts = new List<Vector2>();
        for (int i = 0; i < teeth; i++)
        {
            float a = i * MathF.Tau / teeth;
            // Despite the name this is the whole pitch of a tooth, 45 degrees for 8 teeth, and the
            // offsets below are fractions of it. Tooth 0 rises from -13.5 to -8.1 degrees, runs
            // flat to 8.1 and falls to 13.5; the straight root to the next tooth's start at 31.5
            // comes from joining consecutive points.
            float half = MathF.Tau / teeth;
            // A tooth: up the flank, across the top, down the other flank, along the root.
            foreach (var (da, r) in new[] { (-0.30f, 0.36f), (-0.18f, 0.48f), (0.18f, 0.48f), (0.30f, 0.36f) })
                pts.Add(new Vector2(0.5f) + r * new Vector2(MathF.Cos(a + da * half), MathF.Sin(a + da * half)));
        }
        return new VectorPath().Polygon(pts.ToArray()).Circle(new(0.5f), 0.16f, 32);
    }

    private static VectorPath cart() => new VectorPath()
        .Polygon(new(0.04f, 0.86f), new(0.2f, 0.86f), new(0.26f, 0.72f), new(0.96f, 0.72f), new(0.84f, 0.34f), new(0.3f, 0.34f),
                 new(0.32f, 0.28f), new(0.88f, 0.28f), new(0.88f, 0.2f), new(0.24f, 0.2f), new(0.28f, 0.38f), new(0.14f, 0.78f), new(0.04f, 0.78f))
        .Circle(new(0.34f, 0.1f), 0.08f, 24)
        .Circle(new(0.8f, 0.1f), 0.08f, 24);

    private static VectorPath replay()
    {
        // Three quarters of a ring, then an arrowhead at its open end.
        var pts = new List<Vector2>();
        const int n = 36;
        // The sweep runs from 108 to 414 degrees, 306 in all, which leaves a 54 degree opening. In
        // 36 steps that is 8.5 degrees each, and the inclusive loops give 37 points per edge.
        float from = MathF.PI * 0.6f, to = MathF.PI * 2.3f;
        for (int i = 0; i <= n; i++)
        {
            float a = from + (to - from) * i / n;
            pts.Add(new Vector2(0.5f) + 0.36f * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
        // The inner edge is walked backwards so that both edges form one closed band; walked
        // forwards, the outline would cross itself.
        for (int i = n; i >= 0; i--)
        {
            float a = from + (to - from) * i / n;
            pts.Add(new Vector2(0.5f) + 0.22f * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
        // The arrowhead is placed around the middle of the band at its starting end: 0.29 is
        // halfway between the radii 0.22 and 0.36.
        var tip = new Vector2(0.5f) + 0.29f * new Vector2(MathF.Cos(from), MathF.Sin(from));
        return new VectorPath().Polygon(pts.ToArray())
            .Polygon(tip + new Vector2(-0.2f, 0.02f), tip + new Vector2(0.16f, 0.1f), tip + new Vector2(0.02f, -0.2f));
    }

    /// <summary>
    /// Nesting decides what is solid: the page is a hole in the body, and the three day marks
    /// inside it are filled again. The two rings straddle the body's top edge at 0.82, so they are
    /// cut out below it and solid above.
    /// </summary>
    private static VectorPath calendar() => new VectorPath()
        .Polygon(new(0.1f, 0.08f), new(0.9f, 0.08f), new(0.9f, 0.82f), new(0.1f, 0.82f))
        .Polygon(new(0.18f, 0.16f), new(0.82f, 0.16f), new(0.82f, 0.6f), new(0.18f, 0.6f))
        .Polygon(new(0.26f, 0.74f), new(0.34f, 0.74f), new(0.34f, 0.94f), new(0.26f, 0.94f))
        .Polygon(new(0.66f, 0.74f), new(0.74f, 0.74f), new(0.74f, 0.94f), new(0.66f, 0.94f))
        .Polygon(new(0.26f, 0.42f), new(0.4f, 0.42f), new(0.4f, 0.52f), new(0.26f, 0.52f))
        .Polygon(new(0.6f, 0.24f), new(0.74f, 0.24f), new(0.74f, 0.34f), new(0.6f, 0.34f))
        .Polygon(new(0.43f, 0.42f), new(0.57f, 0.42f), new(0.57f, 0.52f), new(0.43f, 0.52f));

    private static VectorPath hand() => new VectorPath()
        // The pointing finger, then the fist below it.
        .Polygon(new(0.36f, 0.5f), new(0.36f, 0.9f), new(0.4f, 0.96f), new(0.48f, 0.96f), new(0.52f, 0.9f), new(0.52f, 0.5f))
        .Polygon(new(0.2f, 0.56f), new(0.3f, 0.6f), new(0.36f, 0.52f), new(0.52f, 0.52f), new(0.6f, 0.62f), new(0.72f, 0.6f),
                 new(0.82f, 0.52f), new(0.84f, 0.32f), new(0.74f, 0.12f), new(0.4f, 0.06f), new(0.22f, 0.2f), new(0.12f, 0.44f));

    /// <summary>
    /// The centre dashes are holes in the road, and they narrow from 0.08 at the bottom to 0.024 at
    /// the top to suggest distance.
    /// </summary>
    private static VectorPath road() => new VectorPath()
        .Polygon(new(0.06f, 0.04f), new(0.38f, 0.96f), new(0.62f, 0.96f), new(0.94f, 0.04f))
        .Polygon(new(0.46f, 0.1f), new(0.54f, 0.1f), new(0.53f, 0.3f), new(0.47f, 0.3f))
        .Polygon(new(0.475f, 0.42f), new(0.525f, 0.42f), new(0.52f, 0.6f), new(0.48f, 0.6f))
        .Polygon(new(0.485f, 0.7f), new(0.515f, 0.7f), new(0.512f, 0.84f), new(0.488f, 0.84f));

    private static VectorPath shine(int rays)
    {
        var path = new VectorPath();
        for (int i = 0; i < rays; i++)
        {
            float a = i * MathF.Tau / rays;
            // Half the width of a ray. With 12 rays it is 8.25 degrees, so each ray fills 16.5 of
            // its 30 degrees and never overlaps its neighbour, which even-odd filling would turn
            // into a hole.
            float w = MathF.PI / rays * 0.55f;
            var c = new Vector2(0.5f);
            path.Polygon(c + 0.04f * new Vector2(MathF.Cos(a), MathF.Sin(a)),
                c + 0.5f * new Vector2(MathF.Cos(a - w), MathF.Sin(a - w)),
                c + 0.5f * new Vector2(MathF.Cos(a + w), MathF.Sin(a + w)));
        }
        return path;
    }
}
