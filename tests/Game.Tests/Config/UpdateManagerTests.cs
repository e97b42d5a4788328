/*
 * Pins how UpdateManager runs actions that were subscribed under a string key, once per frame or
 * once per physics step. Subscribing returns the key actually used, which may differ from the
 * requested one when another action holds it, so callers must keep the returned key for
 * unsubscribing. The frame and step subscriptions are separate. Most tests record calls in a
 * string, list or counter and advance the world frame by frame to see who ran and in what order.
 */
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Config;

public class UpdateManagerTests
{
    private static UpdateManager Create() => new GameObject("UpdateManager").AddComponent<UpdateManager>();

    [Fact]
    public void Frame_actions_run_once_a_frame_and_step_actions_once_a_physics_step()
    {
        using var gw = new GameWorld();
        var manager = Create();
        int frames = 0, steps = 0;
        manager.SubscribeToUpdate("TargetIndicator7", () => frames++);
        manager.SubscribeToFixedUpdate("EnemyRocketLauncher7", () => steps++);
        // Two fixed steps of 0.02 s in every 0.04 s frame.
        gw.Host.FrameDelta = 0.04f;

        gw.Frames(3);

        // Three frames of 0.04 s cover 0.12 s, which makes 0.12 / 0.02 = 6 steps.
        Assert.Equal(3, frames);
        Assert.Equal(6, steps);
    }

    [Fact]
    public void Two_subscribers_that_draw_the_same_key_both_keep_working()
    {
        using var gw = new GameWorld();
        var manager = Create();
        var calls = "";
        var first = manager.SubscribeToUpdate("TargetIndicator42", () => calls += "a");
        var second = manager.SubscribeToUpdate("TargetIndicator42", () => calls += "b");
        Assert.Equal("TargetIndicator42", first);
        Assert.NotEqual(first, second);

        gw.Frame();
        Assert.Equal("ab", calls);

        manager.UnsubscribeFromUpdate(second);
        gw.Frame();
        Assert.Equal("aba", calls);

        // The freed key goes to the next subscriber that asks for it.
        var third = manager.SubscribeToUpdate("TargetIndicator42", () => calls += "c");
        Assert.Equal(second, third);
        // Only b was removed so far, and c has taken its key. Removing a leaves c alone, so the
        // next frame turns "aba" into "abac".
        manager.UnsubscribeFromUpdate(first);
        gw.Frame();
        Assert.Equal("abac", calls);
    }

    [Fact]
    public void The_same_action_under_the_same_key_runs_once()
    {
        using var gw = new GameWorld();
        var manager = Create();
        var calls = 0;
        // The delegate is held in a variable so that both subscriptions pass the same one; two
        // different actions under one key would both be kept.
        Action tick = () => calls++;
        var key = manager.SubscribeToFixedUpdate("EnemyRocketLauncher3", tick);
        Assert.Equal(key, manager.SubscribeToFixedUpdate("EnemyRocketLauncher3", tick));
        gw.Host.FrameDelta = 0.02f;
        gw.Frame();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Unsubscribing_a_key_that_was_never_subscribed_changes_nothing()
    {
        using var gw = new GameWorld();
        var manager = Create();
        var calls = 0;
        manager.SubscribeToUpdate("TargetIndicator1", () => calls++);
        manager.UnsubscribeFromUpdate("TargetIndicator2");
        manager.UnsubscribeFromUpdate(null);
        // This key does exist, but among the frame actions. Removing it from the step actions must
        // leave the frame subscription running.
        manager.UnsubscribeFromFixedUpdate("TargetIndicator1");
        gw.Frame();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Subscribers_may_add_and_remove_entries_while_the_map_is_walked()
    {
        using var gw = new GameWorld();
        var manager = Create();
        var calls = new List<string>();
        manager.SubscribeToUpdate("first", () =>
        {
            // In the first frame this action removes itself and "third", which has not run yet and
            // is therefore skipped. "late" is added during the walk and waits for the next frame,
            // where it runs after "second".
            calls.Add("first");
            manager.UnsubscribeFromUpdate("first");
            manager.UnsubscribeFromUpdate("third");
            manager.SubscribeToUpdate("late", () => calls.Add("late"));
        });
        manager.SubscribeToUpdate("second", () => calls.Add("second"));
        manager.SubscribeToUpdate("third", () => calls.Add("third"));

        gw.Frame();
        Assert.Equal(["first", "second"], calls);
        gw.Frame();
        Assert.Equal(["first", "second", "second", "late"], calls);
    }

    [Fact]
    public void A_failing_subscriber_is_reported_and_the_others_still_run()
    {
        using var gw = new GameWorld();
        var manager = Create();
        var calls = 0;
        manager.SubscribeToUpdate("broken", () => throw new InvalidOperationException("marker lost its target"));
        manager.SubscribeToUpdate("fine", () => calls++);

        gw.Frames(2);

        Assert.Equal(2, calls);
        // The failing action stays subscribed and throws again in the second frame, hence two
        // exceptions for two frames.
        Assert.Equal(2, gw.World.ExceptionCount);
    }
}
