/*
 * Pins down when tweens start, where they are at a given time and how they end, using local
 * variables and a plain object in place of scene objects. Getter and setter lambdas close over
 * those values, so a test can change one between frames and see whether the tween reads it again.
 * World sets the frame length, and the expected numbers follow from frames times that length. Most
 * cases use a linear ease so that the value equals the share of time passed.
 */
using System.Numerics;

namespace Tidestrike.Engine.Tests.Tweens;

/// <summary>Duration, delay, loops, relative and speed-based ends, kill and complete, on plain values.</summary>
public class TweenTimingTests
{
    private sealed class FakeImage
    {
        public float fillAmount;
        public Color color = Color.white;
    }

    /// <summary>
    /// Four default frames make one second; tests that need a finer step pass 0.125.
    /// </summary>
    private static TestWorld World(float dt = 0.25f)
    {
        var tw = new TestWorld();
        tw.Host.FrameDelta = dt;
        return tw;
    }

    /// <summary>
    /// With one-second passes, the whole part of the time gives the pass and the fraction the place
    /// in it. Yoyo runs odd passes backward: 1.25 s is a quarter into the second pass, so 0.75,
    /// while 4.5 s is halfway through a forward pass, so 0.5. A finished Yoyo rests where its last
    /// pass ended: 0 after two loops, 1 after three.
    /// </summary>
    [Theory]
    [InlineData(1, LoopType.Restart, 0.5f, 0.5f, true)]
    [InlineData(1, LoopType.Restart, 1f, 1f, false)]
    [InlineData(2, LoopType.Restart, 1.25f, 0.25f, true)]
    [InlineData(2, LoopType.Restart, 2f, 1f, false)]
    [InlineData(2, LoopType.Yoyo, 1.25f, 0.75f, true)]
    [InlineData(2, LoopType.Yoyo, 2f, 0f, false)]
    [InlineData(3, LoopType.Yoyo, 3f, 1f, false)]
    [InlineData(-1, LoopType.Restart, 10.25f, 0.25f, true)]
    [InlineData(-1, LoopType.Yoyo, 3.25f, 0.75f, true)]
    [InlineData(-1, LoopType.Yoyo, 4.5f, 0.5f, true)]
    public void Loops(int loops, LoopType type, float seconds, float expected, bool stillActive)
    {
        using var tw = World();
        var value = 0f;
        var completions = 0;
        var tween = Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnComplete(() => completions++);
        tw.Host.Seconds(seconds);
        Assert.Equal(expected, value, 4);
        Assert.Equal(stillActive, tween.IsActive());
        // OnComplete fires once after the last loop, not once per loop, so two or three loops
        // still count 1.
        Assert.Equal(stillActive ? 0 : 1, completions);
    }

    /// <summary>
    /// The tween is halfway when acted on, so 0.5 means it stopped in place and 1 means it jumped
    /// to its end. The rows with two calls show that a tween already ended ignores the second.
    /// </summary>
    [Theory]
    [InlineData("kill", 0.5f, 0)]
    [InlineData("kill completing", 1f, 1)]
    [InlineData("complete", 1f, 1)]
    [InlineData("complete twice", 1f, 1)]
    [InlineData("kill then complete", 0.5f, 0)]
    public void Kill_and_complete(string action, float expected, int completions)
    {
        using var tw = World();
        var value = 0f;
        var calls = 0;
        var tween = Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => calls++);
        tw.Frames(2);
        switch (action)
        {
            case "kill": tween.Kill(); break;
            case "kill completing": tween.Kill(true); break;
            case "complete": tween.Complete(); break;
            case "complete twice": tween.Complete(); tween.Complete(); break;
            case "kill then complete": tween.Kill(); tween.Complete(); break;
            // A misspelt row fails here instead of passing through the switch with no action
            // taken.
            default: throw TableRow.Unknown(action);
        }
        Assert.Equal(expected, value, 4);
        // A further second of frames would expose a tween that still moves or calls back after it
        // ended.
        tw.Frames(4);
        Assert.Equal(expected, value, 4);
        Assert.Equal(completions, calls);
        Assert.False(tween.IsActive());
        // IsComplete tells a finished tween from a killed one; both are inactive.
        Assert.Equal(completions == 1, tween.IsComplete());
    }

    [Fact]
    public void An_endless_tween_ignores_complete_and_dies_without_its_callback()
    {
        using var tw = World();
        var value = 0f;
        var calls = 0;
        var tween = Tween.To(() => value, v => value = v, 1f, 1f).SetLoops(-1).OnComplete(() => calls++);
        tw.Frame();
        tween.Complete();
        // With no last loop there is no end value to jump to, so Complete leaves the tween
        // running.
        Assert.True(tween.IsActive());
        tween.Kill(complete: true);
        Assert.False(tween.IsActive());
        Assert.Equal(0, calls);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_ends_and_the_rest_of_that_frame_counts()
    {
        using var tw = World(0.125f);
        var value = 0f;
        Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.375f);
        tw.Frames(2);
        Assert.Equal(0f, value);
        value = 0.5f; // moved by someone else while the tween waits
        tw.Frames(2); // the delay ends 0.125 s into the second of these frames
        // Four frames make 0.5 s, 0.125 s past the delay, so an eighth of the way from 0.5 to 1 is
        // covered. A start read at creation would give 0.125 instead.
        Assert.Equal(0.5f + 0.5f * 0.125f, value, 4);
        // Eleven frames in all are 1.375 s, the delay plus the full duration.
        tw.Frames(7);
        Assert.Equal(1f, value, 4);
    }

    [Fact]
    public void Completing_during_the_delay_reads_the_start_then_and_ends_there()
    {
        using var tw = World();
        var value = 2f;
        var tween = Tween.To(() => value, v => value = v, 3f, 1f).SetRelative().SetDelay(5f);
        tw.Frame();
        value = 4f;
        tween.Complete();
        // The start is read at the moment of completing: 4 + 3 = 7, where the value at creation
        // would have given 5.
        Assert.Equal(7f, value);
    }

    [Fact]
    public void Relative_and_speed_based_ends()
    {
        using var tw = World();
        var rel = 2f;
        var fast = 0f;
        // The end is 2 + 3 = 5, reached after one second.
        Tween.To(() => rel, v => rel = v, 3f, 1f).SetRelative();
        // Speed-based, so the 2 is units per second and the distance of 4 takes 2 seconds.
        var bySpeed = Tween.To(() => fast, v => fast = v, 4f, 2f).SetSpeedBased().SetEase(Ease.Linear);
        tw.Host.Seconds(1f);
        Assert.Equal(5f, rel, 4);
        Assert.Equal(2f, fast, 4); // 2 units per second
        tw.Host.Seconds(1f);
        Assert.False(bySpeed.IsActive());
        Assert.Equal(4f, fast);
    }

    [Fact]
    public void Every_value_kind_through_a_getter_and_setter()
    {
        using var tw = World(0.125f);
        var count = 0;
        var v2 = Vector2.Zero;
        var v3 = Vector3.Zero;
        var image = new FakeImage();
        Tween.To(() => count, v => count = v, 10, 1f).SetEase(Ease.Linear);
        Tween.To(() => v2, v => v2 = v, new Vector2(2, 4), 1f).SetEase(Ease.Linear);
        Tween.To(() => v3, v => v3 = v, new Vector3(8, 0, -8), 1f).SetEase(Ease.Linear);
        Tween.To(() => image.fillAmount, v => image.fillAmount = v, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => image.color, c => image.color = c, Color.black, 1f).SetEase(Ease.Linear);
        // Three frames of 0.125 s are 0.375 of the way, a fraction exact in binary, which allows
        // the float values below to be compared without tolerance.
        tw.Frames(3);
        Assert.Equal(4, count); // 3.75 rounds to 4
        Assert.Equal(new Vector2(0.75f, 1.5f), v2);
        Assert.Equal(new Vector3(3, 0, -3), v3);
        Assert.Equal(0.375f, image.fillAmount);
        Assert.Equal(new Color(0.625f, 0.625f, 0.625f), image.color);
    }

    [Fact]
    public void An_alpha_tween_leaves_the_colour_to_others()
    {
        using var tw = World();
        var image = new FakeImage();
        Tween.ToAlpha(() => image.color, c => image.color = c, 0f, 1f).SetEase(Ease.Linear);
        tw.Frame();
        // Changes the colour but passes the current alpha through, so that the tween's own
        // progress is kept.
        image.color = new Color(1, 0, 0, image.color.a);
        tw.Frame();
        // The new red survives the next step, so the setter must receive the colour as it is now
        // with just the alpha replaced. Two of four frames take alpha from 1 to 0.5.
        Assert.Equal(new Color(1, 0, 0, 0.5f), image.color);
    }

    [Fact]
    public void A_tween_made_in_a_completion_callback_starts_moving_the_next_frame()
    {
        using var tw = World();
        var first = 0f;
        var second = 0f;
        Tween.To(() => first, v => first = v, 1f, 0.5f).OnComplete(() =>
            Tween.To(() => second, v => second = v, 1f, 1f).SetEase(Ease.Linear));
        tw.Frames(2);
        Assert.Equal(1f, first);
        // The first tween ends in the second frame and its callback makes the second one there,
        // which must not also be stepped in that frame.
        Assert.Equal(0f, second);
        tw.Frame();
        Assert.Equal(0.25f, second, 4);
    }

    [Fact]
    public void A_setter_that_throws_is_reported_once_and_the_other_tweens_go_on()
    {
        using var tw = World();
        var value = 0f;
        // Made before the healthy tween and throwing at each set, so the healthy one's progress
        // shows that the failure does not cut the frame short.
        var bad = Tween.To(() => 0f, _ => throw new InvalidOperationException("broken setter"), 1f, 1f);
        Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
        tw.Frames(3);
        // One report after three frames means the tween was dropped at its first throw and not
        // tried again.
        Assert.Equal(1, tw.World.ExceptionCount);
        Assert.False(bad.IsActive());
        Assert.Equal(0.75f, value, 4);
    }

    [Fact]
    public void A_null_getter_or_setter_is_refused_at_once()
    {
        using var tw = World();
        Assert.Throws<ArgumentNullException>(() => Tween.To(null, _ => { }, 1f, 1f));
        Assert.Throws<ArgumentNullException>(() => Tween.To(() => 0f, null, 1f, 1f));
        // Running a frame after the refusals shows that neither call left a half-made tween behind
        // to fail later.
        tw.Frame();
        Assert.Equal(0, tw.World.ExceptionCount);
    }
}
