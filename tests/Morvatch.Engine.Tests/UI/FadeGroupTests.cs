/*
 * Checks how the alphas of nested FadeGroups combine for one node.
 */
namespace Morvatch.Engine.Tests.UI;

public class FadeGroupTests
{
    [Fact]
    public void Effective_alpha_multiplies_the_enabled_groups_above()
    {
        var dialog = new Node("Dialog");
        var panel = new Node("Panel");
        panel.SetParent(dialog);
        var label = new Node("Label");
        label.SetParent(panel);
        dialog.AddComponent<FadeGroup>().Alpha = 0.5f;
        panel.AddComponent<FadeGroup>().Alpha = 0.4f;
        var off = label.AddComponent<FadeGroup>();
        off.Alpha = 0f;
        off.Enabled = false;
        // 0.5 × 0.4 = 0.2: the label's own group is disabled, or its 0 would hide everything.
        Assert.Equal(0.2f, FadeGroup.EffectiveAlpha(label), 4);
        // A node's own group counts, but not those below it.
        Assert.Equal(0.5f, FadeGroup.EffectiveAlpha(dialog), 4);
    }
}
