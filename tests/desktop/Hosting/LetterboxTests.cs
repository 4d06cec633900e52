using System.Numerics;
using Halka.Desktop;

namespace Halka.Tests.Desktop.Hosting;

public class LetterboxTests
{
    private static readonly Vector2 Canvas = new(540, 960);

    [Theory]
    [InlineData(540, 960, 0, 0, 1)]       // exact fit
    [InlineData(1920, 960, 690, 0, 1)]    // landscape: bars left and right
    [InlineData(540, 1920, 0, 480, 1)]    // tall: bars top and bottom
    [InlineData(1080, 1920, 0, 0, 2)]     // same shape, larger
    [InlineData(270, 960, 0, 240, 0.5)]   // narrow: shrinks
    public void The_canvas_keeps_its_shape_centred_in_the_window(float w, float h, float ox, float oy, float scale)
    {
        var box = Letterbox.Fit(new Vector2(w, h), Canvas);
        Assert.Equal(new Vector2(ox, oy), box.Origin);
        Assert.Equal(scale, box.Scale, 5);
        // Window corners of the canvas map back to canvas corners.
        Assert.Equal(Vector2.Zero, box.ToCanvas(box.Origin));
        var far = box.ToCanvas(box.Origin + box.Size);
        Assert.Equal(Canvas.X, far.X, 3);
        Assert.Equal(Canvas.Y, far.Y, 3);
    }
}
