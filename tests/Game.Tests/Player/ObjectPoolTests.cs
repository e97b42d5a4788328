/*
 * Exercises the pooler of a running main scene through its two content pools and one unknown tag.
 * Spawning takes from the head of a tag's queue and adds a whole batch when that queue is empty;
 * returning puts the object at the tail, inactive and under the pooler. The tests follow object
 * identity, child counts and queue order through that cycle, so they depend on each scene starting
 * with fresh pools.
 */
using System.Numerics;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Player;

/// <summary>The scene's object pool with its content pools (explosions, radar blips).</summary>
public class ObjectPoolTests
{
    /// <summary>
    /// One frame runs before the scene is handed over, and the callers read ObjectPooler.ins only
    /// after that.
    /// </summary>
    private static MainScene Scene()
    {
        var scene = new MainScene();
        scene.UseLevels(["A"]);
        scene.Frame();
        return scene;
    }

    [Fact]
    public void The_first_spawn_grows_the_pool_by_its_size_and_later_spawns_take_from_the_queue()
    {
        using var scene = Scene();
        var pooler = ObjectPooler.ins;
        var size = pooler.GetThePool("Explosion").size;
        Assert.True(size >= 2);
        // Counted before the first spawn, because the pooler may have other children; growth is
        // measured against this number.
        var children = pooler.transform.childCount;

        var first = pooler.SpawnFromPool("Explosion", new Vector3(1, 2, 3), Quaternion.Identity, true);
        // The spawned object is still a child of the pooler, so the whole batch shows in the child
        // count while the queue is one short.
        Assert.Equal(children + size, pooler.transform.childCount);
        Assert.Equal(size - 1, pooler.poolDictionary["Explosion"].Count);
        Assert.True(first.activeSelf);
        Assert.Equal(new Vector3(1, 2, 3), first.transform.position);

        var handed = new List<GameObject> { first };
        for (var i = 1; i < size; i++) handed.Add(pooler.SpawnFromPool("Explosion", Vector3.Zero, Quaternion.Identity, true));
        Assert.Equal(children + size, pooler.transform.childCount);
        // No object was handed out twice while still in use.
        Assert.Equal(size, handed.Distinct().Count());

        // Empty again: the next spawn grows it by a whole size once more.
        pooler.SpawnFromPool("Explosion", Vector3.Zero, Quaternion.Identity, true);
        Assert.Equal(children + 2 * size, pooler.transform.childCount);
    }

    [Fact]
    public void An_inactive_spawn_waits_at_its_pose_and_a_return_goes_back_under_the_pooler_to_the_tail()
    {
        using var scene = Scene();
        var pooler = ObjectPooler.ins;
        var rotation = Rotation.Euler(0, 90, 0);
        var a = pooler.SpawnFromPool("EnemyMarker", new Vector3(5, 0, 0), rotation, false);
        Assert.False(a.activeSelf);
        Assert.Equal(new Vector3(5, 0, 0), a.transform.position);

        // Moved under the radar first, so that the parent check after the return proves the pooler
        // took it back.
        a.transform.SetParent(scene.Hud.Radar.transform, true);
        a.SetActive(true);
        pooler.ReturnToPool("EnemyMarker", a);
        Assert.False(a.activeSelf);
        Assert.Same(pooler.transform, a.transform.parent);

        var queue = pooler.poolDictionary["EnemyMarker"];
        // Copied to an array because the spawns below change the queue. With five objects in the
        // queue, the four ahead of the returned one must come out first and in order.
        var expected = queue.Take(queue.Count - 1).ToArray();
        foreach (var e in expected) Assert.Same(e, pooler.SpawnFromPool("EnemyMarker", Vector3.Zero, Quaternion.Identity, false));
        Assert.Same(a, pooler.SpawnFromPool("EnemyMarker", Vector3.Zero, Quaternion.Identity, false));
    }

    [Fact]
    public void An_explosion_returns_itself_when_it_has_played_out_and_is_handed_out_again()
    {
        using var scene = Scene();
        var pooler = ObjectPooler.ins;
        var boom = pooler.SpawnFromPool("Explosion", new Vector3(0, 10, 100), Quaternion.Identity, true);
        var effect = boom.GetComponent<ParticleSystem>();
        Assert.True(effect.isPlaying);

        Assert.True(scene.RunUntil(() => !boom.activeSelf, 10f), "the explosion never went back");
        Assert.Same(pooler.transform, boom.transform.parent);
        var queue = pooler.poolDictionary["Explosion"];
        Assert.Same(boom, queue.Last());

        // Drains all but the last object, which is the returned explosion. The start value is read
        // once: with four queued, i runs 4, 3, 2 and three are taken.
        for (var i = queue.Count; i > 1; i--) pooler.SpawnFromPool("Explosion", Vector3.Zero, Quaternion.Identity, true);
        var again = pooler.SpawnFromPool("Explosion", Vector3.One, Quaternion.Identity, true);
        Assert.Same(boom, again);
        Assert.True(effect.isPlaying);
    }

    [Fact]
    public void An_unknown_tag_is_reported_and_gives_nothing()
    {
        using var scene = Scene();
        Assert.Null(ObjectPooler.ins.SpawnFromPool("Nope", Vector3.Zero, Quaternion.Identity, true));
        // The log line must name the tag in quotes; the spawn itself returns null and does not
        // throw.
        Assert.Contains(scene.Log.Lines, l => l.Message.Contains("\"Nope\""));
    }
}
