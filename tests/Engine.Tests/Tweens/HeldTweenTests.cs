using System.Numerics;

namespace Tidestrike.Engine.Tests.Tweens;

/// <summary>
/// Tweens made ahead and held (Pause) until an earlier step ends (Play in its OnComplete): the same
/// frames as tweens made in that callback, nothing made when they are played, and held ones still
/// reached by killing and completing by target.
/// </summary>
[Collection(ByteCountCollection.Name)]
public class HeldTweenTests
{
    /// <summary>A spin, then a rise and an endless turn started by its end: made then, or made first and held.</summary>
    private sealed class Chain
    {
        public readonly Transform body = new GameObject("Body").transform;
        public readonly Transform part = new GameObject("Part").transform;
        private readonly bool _held;
        private readonly Tween _rise, _turn;

        public Chain(bool held, Vector3 at)
        {
            _held = held;
            body.position = at;
            part.DOLocalRotate(new Vector3(0, 180, 0), 0.3f, RotateMode.LocalAxisAdd).SetEase(Ease.InCubic).OnComplete(SpunUp);
            // After the spin in the running list, so a held step played in its callback would be reached later in that same walk.
            if (!held) return;
            _rise = body.DOMoveY(5f, 0.5f).SetRelative().SetEase(Ease.InCubic).Pause();
            _turn = part.DOLocalRotate(new Vector3(0, 90, 0), 0.25f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1).Pause();
        }

        private void SpunUp()
        {
            if (_held)
            {
                _rise.Play();
                _turn.Play();
                return;
            }
            body.DOMoveY(body.position.Y + 5f, 0.5f).SetEase(Ease.InCubic);
            part.DOLocalRotate(new Vector3(0, 90, 0), 0.25f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1);
        }
    }

    [Fact]
    public void Held_steps_played_by_the_step_before_run_frame_for_frame_as_steps_made_then()
    {
        using var tw = new TestWorld();
        var made = new Chain(held: false, new Vector3(1, 2, 3));
        var held = new Chain(held: true, new Vector3(1, 2, 3));
        for (var frame = 0; frame < 80; frame++)
        {
            tw.Frame();
            Assert.Equal(made.body.position, held.body.position);
            Assert.Equal(made.part.localRotation, held.part.localRotation);
        }
        Assert.Equal(new Vector3(1, 7, 3), held.body.position);
    }

    [Fact]
    public void Playing_held_steps_makes_nothing()
    {
        using var tw = new TestWorld();
        var held = new Chain(held: true, Vector3.Zero);
        tw.Frame();
        using var count = AllocationCount.Start();
        tw.Frames(80);
        Assert.Equal(0, count.Bytes);
        Assert.Equal(new Vector3(0, 5, 0), held.body.position);
    }

    [Theory]
    [InlineData("killed by its transform")]
    [InlineData("all tweens killed")]
    [InlineData("completed by its transform")]
    public void A_held_tween_stays_put_and_is_still_reached_by_target(string how)
    {
        using var tw = new TestWorld();
        var body = new GameObject("Body").transform;
        var tween = body.DOMove(new Vector3(4, 0, 0), 1f).Pause();
        tw.Frames(10);
        Assert.Equal(Vector3.Zero, body.position);
        Assert.True(tween.IsActive());
        switch (how)
        {
            case "killed by its transform": body.DOKill(); break;
            case "all tweens killed": Tween.KillAll(); break;
            case "completed by its transform": body.DOComplete(); break;
        }
        var stopped = body.position;
        tween.Play();
        tw.Frames(10);
        Assert.False(tween.IsActive());
        Assert.Equal(stopped, body.position);
        Assert.Equal(how == "completed by its transform" ? new Vector3(4, 0, 0) : Vector3.Zero, stopped);
    }
}
