using System.Numerics;
using Morvatch.Engine.Raylib;

namespace Morvatch.EndToEnd.Tests.Window;

/// <summary>Where the letterboxed canvas lands in windows of different shapes, and the mouse mapped back.</summary>
public class CanvasViewTests
{
    public static TheoryData<float, float, float, float, float, float> WindowPoints => new()
    {
        // window w, h; window point x, y; expected canvas x, y (origin centre, y up)
        { 540, 960, 270, 480, 0, 0 },
        { 540, 960, 0, 0, -540, 960 },
        { 540, 960, 540, 960, 540, -960 },
        // Wide: bars left and right, the canvas 540 wide starting at x = 210.
        { 960, 960, 480, 480, 0, 0 },
        { 960, 960, 210, 0, -540, 960 },
        // Tall and narrow: bars above and below, the canvas 480 high starting at y = 180.
        { 270, 840, 0, 180, -540, 960 },
        { 270, 840, 270, 660, 540, -960 },
    };

    [Theory]
    [MemberData(nameof(WindowPoints))]
    public void Window_points_map_to_canvas_points(float w, float h, float wx, float wy, float cx, float cy)
    {
        var view = new CanvasView(w, h);

        var canvas = view.WindowToCanvas(new Vector2(wx, wy));

        Assert.Equal(cx, canvas.X, 2);
        Assert.Equal(cy, canvas.Y, 2);
        var back = view.CanvasToWindow(canvas);
        Assert.Equal(wx, back.X, 2);
        Assert.Equal(wy, back.Y, 2);
    }

    [Theory]
    [InlineData(540, 960, 1f, 540, 960)]
    [InlineData(540, 960, 2f, 1080, 1920)]
    [InlineData(1920, 1080, 1f, 608, 1080)]
    [InlineData(4000, 8000, 2f, 2160, 3840)]
    [InlineData(100, 100, 1f, 270, 480)]
    public void Render_target_matches_the_pixels_the_canvas_covers_within_bounds(float w, float h, float dpi, int tw, int th)
    {
        Assert.Equal((tw, th), new CanvasView(w, h).RenderTargetSize(dpi));
    }

    [Fact]
    public void Canvas_to_target_puts_the_canvas_corners_on_the_target_corners()
    {
        var m = new CanvasView(540, 960).CanvasToTarget(540);

        Assert.Equal(new Vector2(0, 0), Vector2.Transform(new Vector2(-540, 960), m));
        Assert.Equal(new Vector2(540, 960), Vector2.Transform(new Vector2(540, -960), m));
    }
}
