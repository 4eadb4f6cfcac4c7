/*
 * Checks that loading a scene holds back Awake until the builder callback has returned, so
 * components see references and children that were added after them.
 */
using Morvatch.Engine;

namespace Morvatch.Engine.Tests.Scene;

public class SceneBuildTests
{
    sealed class NeedsReference : Component
    {
        public Node? target;
        /// <summary>
        /// Starts at -1 so that a component that never woke can be told from one that woke with no
        /// children.
        /// </summary>
        public int ChildrenSeenOnAwake = -1;
        public bool TargetSetOnAwake;
        protected internal override void Awake()
        {
            TargetSetOnAwake = target != null;
            ChildrenSeenOnAwake = Node.ChildCount;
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
            // Set after AddComponent on purpose: if Awake ran at once, as it does in a running
            // scene, it would see no target and no children.
            probe.target = panel.GetChild(0);
        });
        host.LoadScene("Built");
        Assert.NotNull(probe);
        Assert.True(probe!.TargetSetOnAwake);
        Assert.Equal(2, probe.ChildrenSeenOnAwake);
        Assert.True(probe.Node.ActiveInHierarchy);
    }
}
