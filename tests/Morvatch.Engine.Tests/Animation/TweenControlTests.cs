/*
 * Checks how running tweens are cancelled, paused, chained, owned by nodes and shielded from
 * failing actions. Each test creates a TestGame host before using the static Tweens calls, whose
 * tweens run in host.Context.Tweens, then moves time on with host.Step. A default frame lasts 0.25
 * s, so a linear one-second move to 100 gains 25 a frame, and the expected numbers follow from
 * counting frames.
 */
using System.Numerics;
using Morvatch.Engine.Tests.Headless;

namespace Morvatch.Engine.Tests.Animation;

public class TweenControlTests
{
    [Fact]
    public void Ids_are_unique_and_never_zero()
    {
        using var host = TestGame.Create();
        // No frame is stepped, so the five delays are pending together and their ids must differ
        // at the same time.
        var ids = Enumerable.Range(0, 5).Select(_ => Tweens.Delay(1f, () => { }).id).ToArray();
        Assert.DoesNotContain(0, ids);
        Assert.Equal(ids.Length, ids.Distinct().Count());
    }

    [Fact]
    public void Cancelling_stops_a_tween_where_it_is_without_its_completion()
    {
        using var host = TestGame.Create();
        var node = host.AddNode();
        var completed = false;
        var id = Tweens.MoveLocalX(node, 100f, 1f).SetOnComplete(() => completed = true).id;
        // Two frames are 0.5 s of the one-second move, which leaves the node at 50; the four
        // frames after the cancel would have finished it.
        host.Step(2);
        Tweens.Cancel(id);
        host.Step(4);
        Assert.Equal(50f, node.LocalPosition.X, 3);
        Assert.False(completed);
        Assert.False(Tweens.IsTweening(id));
        Tweens.Cancel(id);  // again, and ids that never were, change nothing
        Tweens.Cancel(0);
        Tweens.Cancel(12345);
    }

    [Fact]
    public void A_paused_tween_holds_its_value_and_finishes_later_by_the_pause()
    {
        using var host = TestGame.Create();
        var paused = host.AddNode("paused");
        var other = host.AddNode("other");
        var id = Tweens.MoveLocalX(paused, 100f, 1f).id;
        Tweens.MoveLocalX(other, 100f, 1f);
        host.Step(1);
        Tweens.Pause(id);
        host.Step(2);
        Assert.Equal(25f, paused.LocalPosition.X, 3);
        Assert.Equal(75f, other.LocalPosition.X, 3);
        Assert.True(Tweens.IsTweening(id));

        // The tween has run one frame and has three to go: one brings it to 50, two more to 100.
        // The two paused frames do not count.
        Tweens.Resume(id);
        host.Step(1);
        Assert.Equal(50f, paused.LocalPosition.X, 3);
        host.Step(2);
        Assert.Equal(100f, paused.LocalPosition.X, 3);
        Assert.False(Tweens.IsTweening(id));
    }

    [Fact]
    public void Pausing_during_the_delay_lengthens_the_delay()
    {
        using var host = TestGame.Create();
        var started = 0.0;
        var tween = Tweens.Value(0f, 1f, 1f, _ => { }).SetDelay(0.5f).SetOnStart(() => started = host.time);
        host.Step(1);
        tween.Pause();
        host.Step(4);
        tween.Resume();
        host.Step(4);
        // The 0.5 s delay needs two unpaused frames. One passes before the pause, four are held,
        // and the next ends the delay: 6 x 0.25 = 1.5 s.
        Assert.Equal(1.5, started, 6);
    }

    [Fact]
    public void Pause_all_holds_every_running_tween_but_not_those_started_afterwards()
    {
        using var host = TestGame.Create();
        var a = host.AddNode("a");
        var b = host.AddNode("b");
        var c = host.AddNode("c");
        Tweens.MoveLocalX(a, 100f, 1f);
        Tweens.MoveLocalX(b, 100f, 1f).SetDelay(0.5f);
        host.Step(1);
        Tweens.PauseAll();
        Tweens.MoveLocalX(c, 100f, 1f); // the pause dialog's own pop, say
        host.Step(4);
        // Here a ran one frame before the pause, b was still in its delay, and c, started after
        // PauseAll, had four full frames.
        Assert.Equal((25f, 0f, 100f), (a.LocalPosition.X, b.LocalPosition.X, c.LocalPosition.X));

        Tweens.ResumeAll();
        host.Step(3);
        // Three more frames finish a. For b the first uses up the remaining 0.25 s of delay and
        // the other two move it to 50.
        Assert.Equal((100f, 50f), (a.LocalPosition.X, b.LocalPosition.X));
    }

    [Fact]
    public void A_completion_action_may_start_the_next_tween_and_cancel_others()
    {
        using var host = TestGame.Create();
        var node = host.AddNode();
        var victim = host.AddNode("victim");
        // At 100 units in 10 s the victim gains 2.5 a frame, so it stands at 5 when the completion
        // action cancels it in the second frame.
        var victimId = Tweens.MoveLocalY(victim, 100f, 10f).id;
        var chainDone = false;
        Tweens.MoveLocalX(node, 100f, 0.5f).SetOnComplete(() =>
        {
            Tweens.Cancel(victimId);
            Tweens.MoveLocalX(node, 0f, 0.5f).SetOnComplete(() => chainDone = true);
        });
        host.Step(2);
        // Still 100: the follow-up tween, started inside this frame's completion, has not moved
        // the node yet. It needs the next two frames to bring it back to 0.
        Assert.Equal(100f, node.LocalPosition.X, 3);
        host.Step(2);
        Assert.Equal(0f, node.LocalPosition.X, 3);
        Assert.True(chainDone);
        Assert.Equal(5f, victim.LocalPosition.Y, 3); // stopped where the cancel found it
        Assert.Equal(0, host.Context.Tweens.RunningCount);
    }

    [Fact]
    public void A_tween_may_cancel_itself_from_its_own_update()
    {
        using var host = TestGame.Create();
        var seen = new List<float>();
        // Declared before the tween because the callback captures the variable; it holds the real
        // id by the time a frame first calls the callback.
        var id = 0;
        id = Tweens.Value(0f, 1f, 1f, v => { seen.Add(v); if (v >= 0.5f) Tweens.Cancel(id); }).id;
        host.Step(6);
        Assert.Equal(new[] { 0.25f, 0.5f }, seen); // made before the first frame: first sampled a frame in
    }

    [Fact]
    public void Tweens_of_a_destroyed_node_are_dropped_without_completing()
    {
        using var host = TestGame.Create();
        var node = host.AddNode();
        var completed = false;
        var id = Tweens.Scale(node, 2f, 1f).SetOnComplete(() => completed = true).id;
        host.Step(1);
        Node.Destroy(node);
        // Eight frames are 2 s, well past the tween's end, so a tween that outlived its node would
        // have completed by now.
        host.Step(8);
        Assert.False(completed);
        Assert.False(Tweens.IsTweening(id));
        Assert.Equal(0, host.Context.Tweens.RunningCount);
    }

    [Fact]
    public void A_tween_keeps_running_while_its_node_is_hidden()
    {
        using var host = TestGame.Create();
        var panel = host.AddNode("panel");
        var done = false;
        Tweens.MoveLocalY(panel, -572f, 0.5f).SetOnComplete(() => done = true);
        // Hidden before the first frame, so the whole move and its completion take place while the
        // node is inactive.
        panel.SetActive(false);
        host.Step(2);
        Assert.True(done);
        Assert.Equal(-572f, panel.LocalPosition.Y);
    }

    [Fact]
    public void Loading_a_scene_drops_the_tweens_of_its_nodes_and_keeps_the_others()
    {
        using var host = TestGame.Create();
        host.RegisterScene("Next", _ => { });
        var sceneNode = host.AddNode("scene");
        var kept = host.AddNode("kept");
        // The only difference that matters between the two nodes: this one survives the load, and
        // its tween with it.
        Node.DontDestroyOnLoad(kept);
        var gone = Tweens.Fade(sceneNode, 0f, 1f).id;
        var stays = Tweens.MoveLocalX(kept, 100f, 1f).id;
        host.LoadScene("Next");
        Assert.False(Tweens.IsTweening(gone));
        Assert.True(Tweens.IsTweening(stays));
    }

    [Fact]
    public void A_tween_owned_by_a_node_through_set_owner_goes_with_it()
    {
        using var host = TestGame.Create();
        var node = host.AddNode();
        var fired = false;
        // A delay moves no node, so SetOwner is what ties it to one; IsTweening(node) then finds
        // it, and destroying the node drops it.
        Tweens.Delay(1f, () => fired = true).SetOwner(node);
        Assert.True(Tweens.IsTweening(node));
        Node.Destroy(node);
        host.Step(8);
        Assert.False(fired);
    }

    [Fact]
    public void Cancelling_by_node_stops_every_tween_of_that_node_only()
    {
        using var host = TestGame.Create();
        var a = host.AddNode("a");
        var b = host.AddNode("b");
        Tweens.MoveLocalX(a, 100f, 1f);
        Tweens.Scale(a, 2f, 1f);
        Tweens.MoveLocalX(b, 100f, 1f);
        Tweens.Cancel(a);
        host.Step(4);
        // The cancel comes before any frame, so a keeps its starting position 0 and scale 1, while
        // b completes its four frames.
        Assert.Equal((0f, 1f, 100f), (a.LocalPosition.X, a.LocalScale.X, b.LocalPosition.X));
        Assert.False(Tweens.IsTweening(a));
    }

    [Fact]
    public void An_exception_in_a_tween_action_is_logged_and_the_frame_goes_on()
    {
        using var host = TestGame.Create();
        var node = host.AddNode("panel");
        var other = host.AddNode("other");
        var completed = false;
        Tweens.MoveLocalX(node, 100f, 0.5f).SetOnStart(() => throw new InvalidOperationException("bad start"))
            .SetOnComplete(() => completed = true);
        Tweens.Value(0f, 1f, 1f, _ => throw new InvalidOperationException("bad update"));
        Tweens.MoveLocalX(other, 100f, 1f);

        // Four frames are enough for the panel's move (two) and the other node's (four), and would
        // give the failing update several chances to log again.
        host.Step(4);

        Assert.True(completed);                       // the start action failing did not stop it
        Assert.Equal(100f, other.LocalPosition.X, 3); // nor the tweens after it
        Assert.Contains(host.Log.Errors, l => l.Contains("Scene/panel") && l.Contains("bad start"));
        Assert.Single(host.Log.Errors, l => l.Contains("bad update")); // dropped after failing once
        Assert.Equal(4, host.FrameCount);
    }

    [Fact]
    public void Two_hundred_running_tweens_allocate_nothing_per_frame()
    {
        using var host = TestGame.Create(1f / 60f);
        for (var i = 0; i < 200; i++)
        {
            var n = host.AddNode("n" + i);
            // The cast spreads the tweens over ease values 0 to 5, and the 100 s length keeps them
            // from finishing during the measured updates.
            Tweens.MoveLocal(n, new Vector3(i, i, 0), 100f).SetEase((Ease)(i % 6));
        }
        var engine = host.Context.Tweens;
        // One update runs before the count starts, so one-time costs of the first frame are left
        // out. The counter covers this thread only, so work on other threads does not disturb it.
        engine.Update();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) engine.Update();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
