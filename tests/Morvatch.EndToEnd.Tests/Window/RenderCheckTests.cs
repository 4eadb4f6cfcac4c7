/*
 * Starts the game once on its check scene, saves a screenshot and compares single pixels with the
 * colours the drawing rules demand. RenderCheckShot is shared by the test class as a fixture and
 * takes the picture at the first read of Value, so the cases all look at the same run. Canvas
 * points are turned into window pixels before reading, which holds only while the window is Width
 * by Height, half the canvas scale.
 */
namespace Morvatch.EndToEnd.Tests.Window;

/// <summary>Runs the check scene once and keeps its screenshot for every pixel question below.</summary>
public sealed class RenderCheckShot
{
    public const int Width = 540, Height = 960;
    /// <summary>
    /// Take runs at first use, so nothing is launched before a test has got past its display check.
    /// Lazy also remembers an exception: after a failed run the later cases fail with the same
    /// error instead of launching again.
    /// </summary>
    readonly Lazy<Screenshot> shot = new(Take);

    public Screenshot Value => shot.Value;

    static Screenshot Take()
    {
        var path = Path.Combine(DesktopRun.ScreenshotFolder, "render-check.png");
        // An old picture is removed first, so the file that Load finds can only come from this
        // run.
        File.Delete(path);
        var run = DesktopRun.Run("--scene", "RenderCheck", "--screenshot", path, "--frames", "3",
            $"--Window:Width={Width}", $"--Window:Height={Height}");
        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}:\n{run.output}");
        return Screenshot.Load(path);
    }
}

/// <summary>Each drawing rule of the window, checked at points of the canvas (origin at the centre, y up).</summary>
public class RenderCheckTests(RenderCheckShot fixture) : IClassFixture<RenderCheckShot>
{
    public static TheoryData<string, float, float, byte, byte, byte> Points => new()
    {
        { "y grows upwards: the red square is at the top", -300, 700, 255, 0, 0 },
        { "nothing is mirrored to the bottom", -300, -560, 0, 0, 0 },
        { "x grows to the right: the green square is right", 300, 700, 0, 255, 0 },
        { "picture's top-left pixel is drawn top-left", -80, 780, 255, 0, 0 },
        { "picture's top-right pixel is drawn top-right", 80, 780, 0, 255, 0 },
        { "picture's bottom-left pixel is drawn bottom-left", -80, 620, 0, 0, 255 },
        { "picture's bottom-right pixel is drawn bottom-right", 80, 620, 255, 255, 255 },
        { "a positive rotation turns counter-clockwise", 106, 456, 255, 255, 255 },
        { "not clockwise", 106, 244, 0, 0, 0 },
        { "a horizontal fill keeps the left part", -420, 0, 0, 0, 255 },
        { "and drops the right part", -180, 0, 0, 0, 0 },
        { "a radial quarter sweeps clockwise from twelve: upper right shown", 350, 50, 255, 0, 255 },
        { "upper left not yet", 250, 50, 0, 0, 0 },
        { "lower right not yet", 350, -50, 0, 0, 0 },
        { "a parent's scale stretches its child", -220, -350, 0, 255, 255 },
        { "only along the stretched axis", -300, -420, 0, 0, 0 },
        { "a vertical fill keeps the bottom part", 300, -450, 255, 128, 0 },
        { "and drops the top part", 300, -250, 0, 0, 0 },
        { "a mask shows its child inside", -300, -700, 255, 255, 0 },
        { "and clips it outside", -130, -700, 0, 0, 0 },
        { "a fade group of one half halves the colour, not blended twice", 300, -700, 128, 128, 128 },
        { "an ellipse fills its middle", 0, 0, 255, 255, 255 },
        { "and leaves its rectangle's corners", -70, 70, 0, 0, 0 },
        { "a rounded rectangle fills its middle", 0, -350, 0, 255, 0 },
        { "and the middle of its sides", -74, -350, 0, 255, 0 },
        { "but not its corners", -76, -274, 0, 0, 0 },
        { "an outline lies inside the rectangle's edge", -74, -700, 255, 255, 255 },
        { "around the fill", 0, -700, 0, 0, 255 },
    };

    [SkippableTheory]
    [MemberData(nameof(Points))]
    public void The_check_scene_draws_each_rule(string rule, float x, float y, byte r, byte g, byte b)
    {
        DesktopRun.RequireDisplay();
        var shot = fixture.Value;
        // 540 x 960 window: half a pixel per canvas unit, canvas centre at the window centre.
        var px = (int)((x + 540f) / 2f);
        // Window y grows downwards, so canvas y is taken from the top edge: (-300, 700) becomes
        // pixel (120, 130).
        var py = (int)((960f - y) / 2f);

        var (pr, pg, pb) = shot.Pixel(px, py);

        Assert.True(Near(pr, r) && Near(pg, g) && Near(pb, b), $"{rule}: at ({x}, {y}) saw ({pr}, {pg}, {pb}), expected ({r}, {g}, {b})");
    }

    [SkippableFact]
    public void Text_is_drawn_the_right_way_up_in_its_colour()
    {
        DesktopRun.RequireDisplay();
        var shot = fixture.Value;
        // The label "_" fills the box (200, 300) to (400, 400) in canvas units: window x 370-470, y 280-330.
        static bool Red((byte r, byte g, byte b) p) => p.r > 160 && p.g < 80 && p.b < 80;

        // The box is cut at its middle row, 305. An underscore sits low in its box, so upside-down
        // text would put the red in the upper half.
        var upper = shot.Count(370, 280, 470, 305, Red);
        var lower = shot.Count(370, 305, 470, 330, Red);

        Assert.True(lower > 15, $"the underscore is missing: {lower} red pixels in the lower half");
        // Integer division: 16 red pixels below allow at most 3 above.
        Assert.True(upper < lower / 4, $"the underscore sits too high (upside down?): {upper} above, {lower} below");
    }

    /// <summary>
    /// Bytes widen to int before the subtraction, so it cannot wrap. The tolerance lets half of 255
    /// come out as 127 or 128.
    /// </summary>
    static bool Near(byte seen, byte expected) => Math.Abs(seen - expected) <= 3;
}
