using System.Numerics;
using Morvatch.Engine.Tests.UI;

namespace Morvatch.Engine.Tests.Input;

public class RaycastTests
{
    /// <summary>
    /// A floor under everything, and beside each other: two overlapping siblings, a parent with a child,
    /// an inactive cover, a masked overflow, a non-raycast cover, a group that lets the pointer through,
    /// and a persistent node over the scene.
    /// </summary>
    static UiStage Layout()
    {
        var s = new UiStage();
        s.Box("Floor", 0, 0, 4000, 4000);
        s.Box("Back", 0, 0, 200, 200);
        s.Box("Front", 0, 0, 100, 100);
        var parent = s.Box("Parent", 300, 0, 100, 100);
        s.Box("Child", 0, 0, 50, 50, parent);
        s.Box("Under", 0, 300, 100, 100);
        s.Box("Hidden", 0, 300, 100, 100).SetActive(false);
        var mask = s.Box("Mask", -300, 0, 100, 100);
        mask.AddComponent<RectMask>();
        s.Box("Overflow", 0, 100, 100, 300, mask);
        s.Box("Solid", 300, 300, 100, 100);
        s.Box("Ghost", 300, 300, 100, 100).GetComponent<Image>()!.RaycastTarget = false;
        s.Box("Label", 300, 300, 100, 100, target: false).AddComponent<Text>();
        s.Box("Seen", -300, 300, 100, 100);
        var passThrough = s.Box("PassThrough", -300, 300, 100, 100);
        passThrough.AddComponent<FadeGroup>().BlocksRaycasts = false;
        s.Box("InsidePassThrough", 0, 0, 100, 100, passThrough);
        s.Box("SceneTop", 600, 0, 100, 100);
        var kept = s.Box("Kept", 600, 0, 100, 100);
        Node.DontDestroyOnLoad(kept);
        s.Box("SceneLater", 600, 0, 100, 100);
        return s;
    }

    [Theory]
    [InlineData(0, 0, "Front")]           // later sibling on top
    [InlineData(80, 80, "Back")]          // outside the top sibling
    [InlineData(300, 0, "Child")]         // child over parent
    [InlineData(340, 40, "Parent")]
    [InlineData(0, 300, "Under")]         // an inactive node is skipped
    [InlineData(-300, 40, "Overflow")]    // inside the mask
    [InlineData(-300, 100, "Floor")]      // outside the mask: the overflow is not hit
    [InlineData(300, 300, "Solid")]       // non-raycast picture and text are skipped
    [InlineData(-300, 300, "Seen")]       // a group that lets the pointer through, with its subtree
    [InlineData(600, 0, "Kept")]          // the persistent nodes are drawn after the scene
    [InlineData(5000, 0, null)]
    public void Topmost_hit_node(float x, float y, string? expected)
    {
        using var s = Layout();
        Assert.Equal(expected, s.Context.Pointer.Raycast(new Vector2(x, y))?.name);
    }

    [Fact]
    public void Hit_test_follows_rotation_and_scale()
    {
        using var s = new UiStage();
        var board = s.Box("Board", 100, 0, 0, 0, target: false);
        board.LocalScale = new Vector3(2, 2, 1);
        board.LocalRotation = 90;
        s.Box("Cell", 20, 0, 10, 10, board);   // lands at (100, 40), 20 by 20
        Assert.Equal("Cell", s.Context.Pointer.Raycast(new Vector2(100, 49))?.name);
        Assert.Null(s.Context.Pointer.Raycast(new Vector2(140, 0)));
    }
}
