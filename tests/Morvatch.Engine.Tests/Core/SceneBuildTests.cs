/*
 * Checks that loading a scene runs its builder to the end before components wake. The probe notes
 * in Awake what it can see, and the test reads those notes after the load. Builders may therefore
 * set references and add children after adding the component.
 */
using Morvatch.Engine;

namespace Morvatch.Engine.Tests.Core;

public class SceneBuildTests
{
    sealed class NeedsReference : Component
    {
        public Node? target;
        /// <summary>
        /// -1 means Awake has not run, which differs from having seen no children.
        /// </summary>
        public int childrenSeenOnAwake = -1;
        public bool targetSetOnAwake;
        protected internal override void Awake()
        {
            targetSetOnAwake = target != null;
            childrenSeenOnAwake = node.childCount;
        }
    }

    [Fact]
    public void ComponentsWakeOnlyWhenTheBuilderHasFinishedTheScene()
    {
        var host = new HeadlessHost();
        NeedsReference? probe = null;
        host.RegisterScene("Built", root =>
        {
            var panel = root.AddChild("Panel");
            probe = panel.AddComponent<NeedsReference>();
            panel.AddChild("First");
            panel.AddChild("Second");
            // Set after AddComponent on purpose: an Awake run at that call would find no target
            // and no children.
            probe.target = panel.GetChild(0);
        });
        host.LoadScene("Built");
        Assert.NotNull(probe);
        Assert.True(probe!.targetSetOnAwake);
        Assert.Equal(2, probe.childrenSeenOnAwake);
        Assert.True(probe.node.activeInHierarchy);
    }
}
