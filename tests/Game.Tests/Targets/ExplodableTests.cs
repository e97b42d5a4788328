/*
 * Puts targets and scenery into a small running level and checks what a hit leaves behind: flags,
 * health bar, target list, pieces and memory use. Each test builds its own PlayLevel, finds its
 * Explodables by the names given in the builder, and then damages them directly, explodes them or
 * flies the rocket in. Some results are read straight after the call, while others need frames to
 * run first. Tests that need the level to stay undecided keep one more target standing.
 */
using System.Numerics;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Targets;

/// <summary>Targets and scenery from the game's prefabs in a running level, hit through their own API.</summary>
[Collection(ByteCountCollection.Name)]
public class ExplodableTests
{
    private const string Building = "Prefabs/Targets/Building_Low";

    private static PlayLevel Level(float health, string prefab = Building) =>
        new(b => b.Ship(3).Target(prefab, new Vector3(0, 0, 300), "T", health: health));

    /// <summary>
    /// The health left decides: 50 - 50 leaves nothing and 40 - 50 overshoots, so both destroy,
    /// while 100 - 50 and 60 - 50 leave fills of 0.5 and 0.1.
    /// </summary>
    [Theory]
    [InlineData(50f, 50f, true)]
    [InlineData(100f, 50f, false)]
    [InlineData(60f, 50f, false)]
    [InlineData(40f, 50f, true)]
    public void Damage_at_or_beyond_the_health_left_destroys_and_less_deforms(float health, float damage, bool destroyed)
    {
        using var play = Level(health);
        var target = play.InLevel<Explodable>("T");
        var bar = target.GetComponentInChildren<UIProgressBar>();
        // The bar is full at 100 health whatever the target starts with, so 60 health reads 0.6.
        Assert.Equal(health / 100f, bar.GetFillAmount(), 3);

        target.GetDamage(target.AimPoint, Vector3.UnitZ, damage);
        play.Main.Seconds(1.2f);

        Assert.Equal(destroyed, target.ExplosionStarted);
        Assert.Equal(!destroyed, play.Game.targets.Contains(target));
        Assert.Equal(destroyed, target.ProgressIcon.IsMarkedDestroyed);
        // Both outcomes swap the intact model for the pieces, so these two checks do not depend on
        // the expected result.
        Assert.False(target.transform.Find("Originals").gameObject.activeSelf);
        Assert.True(target._frags.activeSelf);
        Assert.Equal(!destroyed, target.transform.Find("HealthBar").Find("Bar").gameObject.activeSelf);
        // Skipped for a destroyed target, whose bar is hidden and whose sum can go below zero, as
        // 40 - 50 does.
        if (!destroyed) Assert.Equal((health - damage) / 100f, bar.GetFillAmount(), 3);
        Assert.Equal(!destroyed, target._targetIndicator.gameObject.activeSelf);
    }

    [Fact]
    public void A_target_of_no_health_starts_with_its_bar_hidden_and_falls_to_the_first_hit()
    {
        using var play = Level(0f);
        var target = play.InLevel<Explodable>("T");
        Assert.False(target.transform.Find("HealthBar").Find("Bar").gameObject.activeSelf);
        // Zero health alone does not destroy the target; it takes a hit, and 1 is already beyond
        // the 0 left.
        target.GetDamage(target.AimPoint, Vector3.UnitZ, 1f);
        Assert.True(target.ExplosionStarted);
        Assert.Empty(play.Game.targets);
    }

    [Fact]
    public void The_blast_looses_the_pieces_near_it_and_the_rest_follow_after_the_delay()
    {
        using var play = Level(50f);
        var target = play.InLevel<Explodable>("T");
        // Gathered before the hit, inactive pieces included, because loosened pieces move under
        // the level and a later search below _frags would miss them.
        var pieces = target._frags.GetComponentsInChildren<Rigidbody>(true);
        Assert.NotEmpty(pieces);
        Assert.All(pieces, p => Assert.True(p.isKinematic));

        // The blast sits 8 units from the centre on the side of smaller Z, so the pieces lie at
        // different distances and only some are let go at once.
        var blast = target.AimPoint - new Vector3(0, 0, 8);
        target.GetDamage(blast, Vector3.UnitZ, 50f);
        var loose = pieces.Where(p => !p.isKinematic).ToArray();
        Assert.NotEmpty(loose);
        Assert.True(loose.Length < pieces.Length, "every piece came loose at once");
        Assert.All(loose, p => Assert.Same(play.Level.transform, p.transform.parent));
        // Being loose shows at once, but speed is only looked for after a few frames have run.
        play.Main.Frames(3);
        Assert.Contains(loose, p => p.velocity.Length() > 1f);

        play.Main.Seconds(1f);
        // A piece may be gone by now, so the rule is only that none still alive is held in place.
        Assert.All(pieces, p => Assert.False(p.IsAlive() && p.isKinematic));
    }

    [Fact]
    public void Scenery_breaks_like_a_target_but_never_counts_as_one()
    {
        // The second target keeps the level undecided: with the shed gone, one target remains and
        // levelFinished must stay false.
        using var play = new PlayLevel(b => b.Ship(2)
            .Target("Prefabs/Scenery/Warehouse", new Vector3(-60, 0, 300), "Shed")
            .Target(Building, new Vector3(60, 0, 300), "T"));
        var shed = play.InLevel<Explodable>("Shed");
        var target = play.InLevel<Explodable>("T");

        Assert.False(shed.IsEnemy);
        Assert.Equal([target], play.Game.targets);
        Assert.Single(play.Main.Hud.progressIcons);
        Assert.Null(shed.ProgressIcon);
        Assert.False(shed._targetIndicator.gameObject.activeSelf);
        Assert.False(shed.transform.Find("HealthBar").Find("Bar").gameObject.activeSelf);

        play.Start();
        play.FlyInto(shed);
        Assert.True(shed.ExplosionStarted);
        Assert.Equal([target], play.Game.targets);
        Assert.False(play.Main.Levels.levelFinished);
        // The ship began with 2 and one rocket was flown, which leaves 1: hitting scenery still
        // costs a rocket.
        Assert.Equal(1f, play.Game.currentShip.GetAvailableRocketCount());
    }

    [Fact]
    public void A_second_explosion_changes_nothing_and_a_hit_at_the_origin_pushes_along_the_rocket()
    {
        using var play = Level(50f, "Prefabs/Targets/PatrolBoat");
        var boat = play.InLevel<Explodable>("T");
        var start = boat.transform.position;
        // The blast lies exactly at the boat's position, so there is no offset between them to
        // give a direction and the push must come from the rocket's, +X.
        boat.Explode(start, Vector3.UnitX);
        // Differs in both origin and direction, so if it took effect the boat would lose its X
        // travel or gain some along Z.
        boat.Explode(start - new Vector3(0, 0, 10), -Vector3.UnitX);
        play.Main.Seconds(2f);
        var moved = boat.transform.position - start;
        Assert.True(moved.X > 1f && MathF.Abs(moved.Z) < 1e-3f && moved.Y == 0f, $"pushed by {moved}");
    }
    [Theory]
    [InlineData("Prefabs/Targets/Tower")]
    [InlineData(Building)]
    public void An_explosion_allocates_next_to_nothing_as_its_hidden_pieces_go_live(string prefab)
    {
        // Alike targets: the first explosion grows the scene's registries once, the second is
        // measured, and the third keeps the level going (the level's end is no part of a hit).
        using var play = new PlayLevel(b => b.Ship(3)
            .Target(prefab, new Vector3(-80, 0, 300), "First", health: 50f)
            .Target(prefab, new Vector3(80, 0, 300), "Second", health: 50f)
            .Target(prefab, new Vector3(0, 0, 600), "Third", health: 50f));
        var first = play.InLevel<Explodable>("First");
        var second = play.InLevel<Explodable>("Second");
        first.GetDamage(first.AimPoint, Vector3.UnitZ, 50f);
        play.Main.Seconds(0.5f);
        // Collected before counting starts, so that this array is not charged to the explosion.
        var pieces = second._frags.GetComponentsInChildren<Rigidbody>(true);

        long bytes;
        using (var count = AllocationCount.Start())
        {
            second.GetDamage(second.AimPoint - new Vector3(0, 0, 4), Vector3.UnitZ, 50f);
            // Read before the asserts, which could allocate themselves.
            bytes = count.Bytes;
        }

        Assert.True(second.ExplosionStarted);
        Assert.Contains(pieces, p => !p.isKinematic);
        // With 10 pieces or more, the 600 byte limit allows at most 60 bytes a piece, so a cost of
        // even one larger object per piece would fail.
        Assert.True(pieces.Length >= 10, $"{prefab} has {pieces.Length} pieces");
        Assert.True(bytes <= 600, $"{bytes} B for {pieces.Length} pieces");
    }
}
