/*
 * Plays three near miss captions over two text objects and checks that they are reused in turn and
 * hidden in the order shown. Tweens are advanced by hand, with no engine tick.
 */
using Halka.Game.Shooter;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Tests.Game.Shooter;

public sealed class NearMissControllerTests
{
    [Fact]
    public void Captions_show_in_turn_float_up_and_hide_oldest_first()
    {
        var log = new Log();
        var lines = new CaptureLogSink();
        log.AddSink(lines);
        var engine = new Engine(log);
        var c = new GameObject(engine.World, "NearMiss").AddComponent<NearMissController>();
        for (int i = 0; i < 2; i++) c.nearTexts.Add(new Text("Near" + i) { Active = false });
        c.SetNearMissPoints(7);
        Assert.All(c.nearTexts, t => Assert.Equal("NEAR MISS/n+70", t.Content));

        c.PlayNearMissAnim();
        c.PlayNearMissAnim();
        c.PlayNearMissAnim(); // wraps to the first caption
        Assert.All(c.nearTexts, t => Assert.True(t.Active));
        // 40 updates make about 0.67 s, enough for all three animations to finish.
        for (int i = 0; i < 40; i++) engine.Tweens.Update(1f / 60f, 1f / 60f);

        Assert.Equal(100f, c.nearTexts[0].Rect.AnchoredY, 3);
        // Both counters keep growing past the list size; the third play, number 2, lands on
        // caption 2 % 2 = 0.
        Assert.Equal(3, c.index);
        Assert.Equal(3, c.destroyIndex);
        Assert.False(c.nearTexts[0].Active);
        Assert.Contains(lines.Lines, l => l.Contains("play anim: 2", StringComparison.Ordinal));
        Assert.Contains(lines.Lines, l => l.Contains("oncomplete: 2", StringComparison.Ordinal));
    }
}
