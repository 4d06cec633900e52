/*
 * Checks that shakes and punches disturb a position, rotation or scale and bring it back to where
 * it began. Shakes draw on the random function given to the engine, so a seed fixes the path and
 * runs with equal seeds can be compared exactly. Tests step the engine by hand; those that look
 * for rest run for at least the full duration.
 */
using System.Numerics;
using Halka.Platform;
using Halka.Platform.Tweens;
using static Halka.Tests.Platform.Tweens.TweenFixture;

namespace Halka.Tests.Platform.Tweens;

public class ShakeAndPunchTests
{
    private static List<Vector3> ShakePath(int seed)
    {
        var tweens = NewEngine(seed);
        var t = NewTransform();
        t.LocalPosition = new Vector3(1, 2, 3);
        tweens.ShakePosition(t, 0.6f, new Vector3(1, 1, 0), vibrato: 15, randomness: 35);
        var path = new List<Vector3>();
        // 40 frames of 1/60 s make about 0.67 s, past the 0.6 s shake, so the last sample is at
        // rest.
        for (int i = 0; i < 40; i++) { tweens.Update(1f / 60f); path.Add(t.LocalPosition); }
        return path;
    }

    [Fact]
    public void Shake_follows_the_seeded_random_stays_in_strength_and_comes_to_rest()
    {
        var a = ShakePath(3);
        Assert.Equal(a, ShakePath(3));
        Assert.NotEqual(a, ShakePath(4));
        var rest = new Vector3(1, 2, 3);
        Assert.All(a, p =>
        {
            Assert.InRange(MathF.Abs(p.X - 1), 0f, 1.0001f);
            Assert.InRange(MathF.Abs(p.Y - 2), 0f, 1.0001f);
            // Strength is 0 on z, so that axis must not change at all.
            Assert.Equal(3f, p.Z);
        });
        Assert.Contains(a, p => Vector3.Distance(p, rest) > 0.3f);
        Near(rest, a[^1]);
    }

    [Fact]
    public void The_engines_tweens_shake_from_its_seeded_random()
    {
        Vector3 Run(int seed)
        {
            var engine = new Engine(seed: seed);
            var t = new GameObject(engine.World, "rig").Transform;
            engine.Tweens.ShakePosition(t, 1f, 1f);
            // Stops a tenth of the way into the shake, where the offset still depends on the seed;
            // after the end both seeds would give the rest position.
            engine.Tweens.Update(0.1f);
            return t.LocalPosition;
        }
        Assert.Equal(Run(11), Run(11));
        Assert.NotEqual(Run(11), Run(12));
    }

    [Fact]
    public void Rotation_shake_of_a_camera_returns_to_its_pose()
    {
        var tweens = NewEngine();
        var cam = NewTransform("camera");
        cam.LocalEulerAngles = new Vector3(270, 0, 0);
        var start = cam.LocalRotation;
        tweens.ShakeRotation(cam, 0.6f, new Vector3(1, 1, 0), 15, 35);
        tweens.Run(0.3f, 1f / 60f);
        Assert.True(Rotation.Angle(start, cam.LocalRotation) > 0.01f);
        tweens.Run(0.4f, 1f / 60f);
        Assert.True(Rotation.Angle(start, cam.LocalRotation) < 1e-3f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    public void Punch_swings_back_past_the_start_only_as_far_as_its_elasticity(float elasticity)
    {
        var tweens = NewEngine();
        var button = NewTransform("key");
        tweens.PunchRotation(button, new Vector3(0, 0, 5), 0.5f, vibrato: 20, elasticity: elasticity);
        float max = 0f, min = 0f;
        for (int i = 0; i < 30; i++)
        {
            tweens.Update(1f / 60f);
            // Local angles may be read in 0 to 360, so a swing to -2 can come back as 358 and must
            // be folded to a signed value.
            float z = Rotation.Normalize180(button.LocalEulerAngles.Z);
            max = MathF.Max(max, z);
            min = MathF.Min(min, z);
        }
        Assert.InRange(max, 2f, 5f);
        // The bounds scale with elasticity: at 0 the swing back is at most 0.01 degrees, at 0.3 it
        // lies between 0.44 and 1.51.
        Assert.InRange(-min, elasticity * 1.5f - 0.01f, elasticity * 5f + 0.01f);
        NearAngle(0f, button.LocalEulerAngles.Z, 1e-3f);
    }

    [Fact]
    public void Punch_scale_ends_at_the_start_scale()
    {
        var tweens = NewEngine();
        var t = NewTransform();
        tweens.PunchScale(t, new Vector3(0.2f), 0.3f);
        tweens.Run(0.15f, 0.01f);
        Assert.NotEqual(Vector3.One, t.LocalScale);
        tweens.Run(0.2f, 0.01f);
        Near(Vector3.One, t.LocalScale);
    }
}
