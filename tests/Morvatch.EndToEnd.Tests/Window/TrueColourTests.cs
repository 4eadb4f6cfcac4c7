namespace Morvatch.EndToEnd.Tests.Window;

/// <summary>
/// Controls whose face is not drawn by the common button, photographed at rest in the real window: each shows the
/// colour it was given (over what lies beneath a see-through face), not that colour multiplied by itself.
/// </summary>
public class TrueColourTests
{
    const int Width = 540, Height = 960;

    /// <summary>
    /// The stage, the control (the end of its path), a band of its face clear of letters and pictures (shares of
    /// its width and height from its top left), and the colour expected there.
    /// </summary>
    public static TheoryData<string, string, string, double, double, double, double, int, int, int> Controls => new()
    {
        // Sky at 0.3 over the paper card; squared it showed as 243, 247, 244.
        { "SocialStage", "invite", "friendList/friendBox", 0.42, 0.58, 0.15, 0.55, 230, 242, 243 },
        // Paper; squared 255, 251, 241.
        { "EconomyStage", "store", "coinShop/cb780_ws", 0.30, 0.70, 0.03, 0.10, 255, 253, 248 },
        // The field face; squared 222, 228, 241.
        { "LoginStage", "email", "newUserCheckbox/Box", 0.40, 0.60, 0.06, 0.14, 238, 241, 248 },
        // Paper at 0.18 over the navy header; squared 69, 87, 128.
        { "PlayStage", "paused", "PlayControls/CoinCounter", 0.40, 0.60, 0.08, 0.20, 98, 112, 146 },
    };

    [SkippableTheory]
    [MemberData(nameof(Controls))]
    public void A_control_at_rest_shows_the_colour_it_was_given(string scene, string stage, string control, double x0, double x1, double y0, double y1, int r, int g, int b)
    {
        var home = Directory.CreateTempSubdirectory("morvatch-true-colours-").FullName;
        var puzzle = Path.Combine(DesktopRun.RepositoryRoot, "data", "samples", "2019-05.json");
        string[] day = scene == "PlayStage" ? ["--puzzle", puzzle, "--month", "2019-05", "--day", "5"] : [];
        using var game = DrivenGame.Start(home, ["--scene", scene, "--stage", stage, .. day, $"--Window:Width={Width}", $"--Window:Height={Height}"]);
        game.WaitFor(control, p => Target(p, control) != null, 90);
        // Nothing pointed at: the pointer rests in the window's corner.
        game.MovePointer(2, 2);
        var p = game.WaitUntilStill("the stage settled", 1.0, 60);
        var item = Target(p, control)!;
        var shot = game.SaveScreenshot("true-colour-" + stage);
        var left = item.X - item.W / 2;
        var top = item.Y - item.H / 2;
        int bx0 = left + (int)(item.W * x0), bx1 = left + (int)(item.W * x1), by0 = top + (int)(item.H * y0), by1 = top + (int)(item.H * y1);
        var total = (bx1 - bx0) * (by1 - by0);
        var matching = shot.Count(bx0, by0, bx1, by1, c => Math.Abs(c.r - r) <= 3 && Math.Abs(c.g - g) <= 3 && Math.Abs(c.b - b) <= 3);
        Assert.True(total > 0 && matching >= total * 9 / 10,
            $"{control}: {matching} of {total} pixels show ({r}, {g}, {b}); one of them is {shot.Pixel((bx0 + bx1) / 2, (by0 + by1) / 2)}");
    }

    static ScreenItem? Target(ScreenPicture p, string control) =>
        p.Items.FirstOrDefault(i => i.Kind == "target" && i.Path.Contains(control, StringComparison.Ordinal) && !i.Path.Contains(control + "/", StringComparison.Ordinal));
}
